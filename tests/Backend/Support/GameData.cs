using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Tests.Support;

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
        System.IO.File.WriteAllText(data.File(PreferenceStore.FileName), PreferenceFileFormat.Write(new Dictionary<string, int> { ["ZB_TUTORIAL_DONE"] = 1 }));
        return data;
    }

    public static GameData Empty() => new(Directory.CreateTempSubdirectory("orvalle-window-").FullName);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
