using System.Numerics;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Gui;

/// <summary>The event a GUI pass handles; positions in pixels with the origin at the top-left.</summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; }

    public Vector2 MousePosition { get; internal set; }

    public int Button { get; internal set; }

    /// <summary>The key of a key-down event; <see cref="Key.None"/> for every other event.</summary>
    public Key Key { get; internal set; }

    public bool IsMouse => Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.MouseMove;
}
