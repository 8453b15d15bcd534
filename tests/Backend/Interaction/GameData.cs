namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A data folder of its own for one run of the game, removed afterwards.</summary>
internal sealed class GameData : IDisposable
{
    private GameData(string folder) => Folder = folder;

    public string Folder { get; }

    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>A player who has been through the tutorial, so that the game opens on "JUGAR".</summary>
    public static GameData TutorialDone()
    {
        var data = Empty();
        System.IO.File.WriteAllText(data.File("preferences.txt"), "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n");
        return data;
    }

    public static GameData Empty() => new(Directory.CreateTempSubdirectory("orvalle-window-").FullName);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
