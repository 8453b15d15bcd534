/*
 * Keeps the held buttons in a set that IsDown reads, so a button stays down over any number of
 * frames until ReleaseAll, which also centres the stick but leaves IsConnected as it was.
 */
using System.Numerics;
using Orvalle.Platform.Inputs;

namespace Orvalle.Scripts.Tests.Desktop;

/// <summary>A game pad whose buttons and stick a test sets.</summary>
internal sealed class FakePad : IGamepad
{
    private readonly HashSet<PadButton> down = [];

    public bool IsConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public bool IsDown(PadButton button) => down.Contains(button);

    public void Hold(PadButton button) => down.Add(button);

    public void ReleaseAll()
    {
        down.Clear();
        LeftStick = Vector2.Zero;
    }
}
