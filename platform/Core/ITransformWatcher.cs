namespace Orvalle.Platform.Core;

/// <summary>Told when a transform's world placement becomes stale, so a cache of it can be refreshed without polling every transform each frame.</summary>
public interface ITransformWatcher
{
    void OnTransformChanged();
}
