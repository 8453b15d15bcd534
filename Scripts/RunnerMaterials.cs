namespace Orvalle;

public static class RunnerMaterials
{
    public static Material Stone => throw new NotImplementedException();

    public static Material Path => throw new NotImplementedException();

    public static Material Hazard => throw new NotImplementedException();

    public static Material Coin => throw new NotImplementedException();

    public static Material Player => throw new NotImplementedException();

    public static Material PlayerAccent => throw new NotImplementedException();

    public static Material Foliage => throw new NotImplementedException();

    public static Material Glow => throw new NotImplementedException();

    public static Material Sky => throw new NotImplementedException();

    public static Material LanePaint => throw new NotImplementedException();

    public static Material Water => throw new NotImplementedException();

    public static Material Shadow => throw new NotImplementedException();

    public static Material Ember => throw new NotImplementedException();
}
