using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Hosting;

/// <summary>Throwaway preference stores: in memory only, so nothing a run writes reaches the saved file.</summary>
public static class InMemoryPreferences
{
    public static PreferenceStore Create(IReadOnlyList<KeyValuePair<string, int>> values, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(values);
        var store = new PreferenceStore(null, log);
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        return store;
    }
}
