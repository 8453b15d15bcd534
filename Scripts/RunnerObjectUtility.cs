namespace Orvalle;

public static class RunnerObjectUtility
{
    /// <summary>
    /// Removes a scene object (with its components and children) or a single component. In play the removal
    /// waits for the end of the frame so nothing vanishes under an iteration; outside play it is immediate.
    /// </summary>
    public static void DestroyObject(EngineObject? target)
    {
        if (!EngineObject.Exists(target))
        {
            return;
        }

        if (Application.IsPlaying)
        {
            EngineObject.Destroy(target);
        }
        else
        {
            EngineObject.DestroyImmediate(target);
        }
    }
}
