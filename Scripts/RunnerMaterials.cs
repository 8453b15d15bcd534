namespace Orvalle;

/// <summary>The thirteen shared surface looks; each is made on first request and kept for the process.</summary>
public static class RunnerMaterials
{
    private static Material? stone;
    private static Material? path;
    private static Material? hazard;
    private static Material? coin;
    private static Material? player;
    private static Material? playerAccent;
    private static Material? foliage;
    private static Material? glow;
    private static Material? sky;
    private static Material? lanePaint;
    private static Material? water;
    private static Material? shadow;
    private static Material? ember;

    public static Material Stone => stone ?? Fill(ref stone, "Carved Temple Stone", new Color(0.55f, 0.49f, 0.38f, 1f), 0.22f, 0f);

    public static Material Path => path ?? Fill(ref path, "Polished Jungle Path", new Color(0.42f, 0.31f, 0.18f, 1f), 0.38f, 0f);

    public static Material Hazard => hazard ?? Fill(ref hazard, "Hot Coral Hazard", new Color(1f, 0.17f, 0.06f, 1f), 0.78f, 0.35f);

    public static Material Coin => coin ?? Fill(ref coin, "Coin Gold", new Color(1f, 0.74f, 0.12f, 1f), 0.78f, 0.22f);

    public static Material Player => player ?? Fill(ref player, "Runner Jade", new Color(0.02f, 0.55f, 0.67f, 1f), 0.42f, 0f);

    public static Material PlayerAccent => playerAccent ?? Fill(ref playerAccent, "Runner Sash", new Color(1f, 0.42f, 0.18f, 1f), 0.3f, 0f);

    public static Material Foliage => foliage ?? Fill(ref foliage, "Deep Jungle Foliage", new Color(0.04f, 0.42f, 0.2f, 1f), 0.18f, 0f);

    public static Material Glow => glow ?? Fill(ref glow, "Power Glow", new Color(0.2f, 0.78f, 1f, 1f), 0.86f, 0.55f);

    public static Material Sky => sky ?? Fill(ref sky, "Sky", new Color(0.44f, 0.62f, 0.72f, 1f), 0.1f, 0f);

    public static Material LanePaint => lanePaint ?? Fill(ref lanePaint, "Worn Gold Lane Paint", new Color(0.95f, 0.68f, 0.22f, 1f), 0.5f, 0.08f);

    public static Material Water => water ?? Fill(ref water, "Jungle Water", new Color(0.02f, 0.42f, 0.5f, 1f), 0.72f, 0.1f);

    public static Material Shadow => shadow ?? Fill(ref shadow, "Cool Temple Shadow", new Color(0.07f, 0.12f, 0.11f, 1f), 0.12f, 0f);

    public static Material Ember => ember ?? Fill(ref ember, "Torch Ember", new Color(1f, 0.48f, 0.08f, 1f), 0.82f, 0.65f);

    // Several engines may run at once in one process (tests); the first material stored wins, so every caller shares it.
    private static Material Fill(ref Material? slot, string name, Color color, float smoothness, float emission)
    {
        Interlocked.CompareExchange(ref slot, Create(name, color, smoothness, emission), null);
        return slot;
    }

    private static Material Create(string name, Color color, float smoothness, float emission)
    {
        var material = new Material(Shader.Find(Shader.LitName)!)
        {
            Name = name,
            Color = color,
            Smoothness = smoothness,
            Metallic = 0f,
        };
        if (emission > 0f)
        {
            material.EmissionEnabled = true;
            material.EmissionColor = color * emission;
        }

        return material;
    }
}
