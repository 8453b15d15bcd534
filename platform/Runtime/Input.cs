/*
 * Polls the input state of the engine current on this thread. Engine.Frame calls Input.Read on
 * that state before it advances the clock and runs starts, updates and late updates, so scene code
 * polls what was read at the beginning of its own frame.
 */
using System.Numerics;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's polled input; throws <see cref="InvalidOperationException"/> when polling is disabled.</summary>
public static class Input
{
    public static bool TouchSupported => Engine.Current.Input.TouchSupported;

    public static int TouchCount => Engine.Current.Input.TouchCount;

    public static Vector2 MousePosition => Engine.Current.Input.MousePosition;

    public static Touch GetTouch(int index) => Engine.Current.Input.GetTouch(index);

    public static bool GetMouseButtonDown(int button) => Engine.Current.Input.GetMouseButtonDown(button);

    public static bool GetMouseButton(int button) => Engine.Current.Input.GetMouseButton(button);

    public static bool GetMouseButtonUp(int button) => Engine.Current.Input.GetMouseButtonUp(button);

    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);
}
