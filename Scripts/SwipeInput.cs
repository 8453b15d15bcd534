#pragma warning disable CS0067 // stub: the owner replaces this file
namespace Orvalle;

public sealed class SwipeInput : Behaviour
{
    public event Action? SwipeLeft;

    public event Action? SwipeRight;

    public event Action? SwipeUp;

    public event Action? SwipeDown;

    public event Action? Tap;
}
