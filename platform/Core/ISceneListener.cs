namespace Orvalle.Platform.Core;

/// <summary>
/// Told when a component starts or stops taking part in the world (enabled and active in the
/// hierarchy, or not). Physics and rendering keep their own lists this way instead of walking the tree.
/// </summary>
public interface ISceneListener
{
    void OnComponentEnabled(Component component);

    void OnComponentDisabled(Component component);
}
