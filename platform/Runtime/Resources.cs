/*
 * Loads through the store passed to the current engine's constructor, and turns a loaded model
 * into scene objects under a parent.
 */
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's resource store.</summary>
public static class Resources
{
    public static Model? LoadModel(string path) => Engine.Current.Resources.LoadModel(path);

    public static Texture2D? LoadTexture(string path) => Engine.Current.Resources.LoadTexture(path);

    /// <summary>
    /// LoadModel may return null, so check its result before passing it here.
    /// </summary>
    public static SceneObject Instantiate(Model model, Transform parent) => ModelInstantiator.Instantiate(model, parent);
}
