/*
 * Subscribes to the gesture events of one SwipeInput and keeps their names in the order raised, so
 * a test compares Joined with one string, empty when nothing fired.
 */
namespace Orvalle.Scripts.Tests.UserInterface;

/// <summary>The gestures an input reader raised, in order, as short names.</summary>
internal sealed class GestureLog
{
    private readonly List<string> raised = [];

    public GestureLog(SwipeInput input)
    {
        input.SwipeLeft += () => raised.Add("Left");
        input.SwipeRight += () => raised.Add("Right");
        input.SwipeUp += () => raised.Add("Up");
        input.SwipeDown += () => raised.Add("Down");
        input.Tap += () => raised.Add("Tap");
    }

    public string Joined => string.Join(" ", raised);

    public void Clear() => raised.Clear();
}
