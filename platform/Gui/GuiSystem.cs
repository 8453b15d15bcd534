using System.Numerics;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Gui;

/// <summary>
/// Runs the GUI passes of a frame (layout, one per input event, repaint) and records the draw
/// list in the repaint pass.
/// </summary>
public sealed class GuiSystem(ITextMetrics textMetrics)
{
    private readonly List<GuiDrawCommand> drawList = [];
    private readonly GuiEvent currentEvent = new();
    private bool inPass;
    private int nextControlId;
    private int pressedControl;

    public GuiSkin Skin { get; } = new();

    public ITextMetrics TextMetrics { get; } = textMetrics;

    /// <summary>The elements recorded by the last repaint pass, in drawing order.</summary>
    public IReadOnlyList<GuiDrawCommand> DrawList => drawList;

    /// <summary>Whether a button of the last repaint covers <paramref name="position"/> (top-left origin).</summary>
    public bool HasButtonAt(Vector2 position)
    {
        foreach (var command in drawList)
        {
            if (command.Kind == GuiDrawKind.Button && command.Rect.Contains(position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The event of the pass running now, or null outside a pass.</summary>
    public GuiEvent? CurrentEvent => inPass ? currentEvent : null;

    /// <summary>Runs every pass of one frame; <paramref name="pass"/> calls the GUI callbacks.</summary>
    public void RunPasses(Action pass, IReadOnlyList<MouseEventRecord> mouseEvents, IReadOnlyList<Key> keysDown, Vector2 mousePosition)
    {
        inPass = true;
        try
        {
            RunPass(pass, GuiEventType.Layout, mousePosition, 0);
            for (var i = 0; i < mouseEvents.Count; i++)
            {
                var record = mouseEvents[i];
                RunPass(pass, ToEventType(record.Kind), record.Position, record.Button);
            }

            for (var i = 0; i < keysDown.Count; i++)
            {
                currentEvent.Key = keysDown[i];
                RunPass(pass, GuiEventType.KeyDown, mousePosition, 0);
            }

            currentEvent.Key = Key.None;

            drawList.Clear();
            RunPass(pass, GuiEventType.Repaint, mousePosition, 0);
        }
        finally
        {
            inPass = false;
        }
    }

    internal void Box(Rect rect, string? text, GuiStyle style)
    {
        if (EventOfPass().Type == GuiEventType.Repaint)
        {
            Record(GuiDrawKind.Box, rect, text, style, style.Normal);
        }
    }

    internal void Label(Rect rect, string text, GuiStyle style)
    {
        if (EventOfPass().Type == GuiEventType.Repaint)
        {
            Record(GuiDrawKind.Label, rect, text, style, style.Normal);
        }
    }

    internal void Label(Rect rect, GuiText text, GuiStyle style)
    {
        if (EventOfPass().Type == GuiEventType.Repaint)
        {
            Record(GuiDrawKind.Label, rect, null, style, style.Normal, text);
        }
    }

    internal bool Button(Rect rect, string text, GuiStyle style)
    {
        var current = EventOfPass();
        var id = ++nextControlId;
        var inside = rect.Contains(current.MousePosition);
        switch (current.Type)
        {
            case GuiEventType.MouseDown when current.Button == 0 && inside:
                pressedControl = id;
                break;
            case GuiEventType.MouseUp when current.Button == 0 && pressedControl == id:
                pressedControl = 0;
                return inside;
            case GuiEventType.Repaint:
                var state = pressedControl == id && inside ? style.Active
                    : inside && pressedControl == 0 ? style.Hover
                    : style.Normal;
                Record(GuiDrawKind.Button, rect, text, style, state);
                break;
        }

        return false;
    }

    private static GuiEventType ToEventType(MouseEventKind kind) => kind switch
    {
        MouseEventKind.Down => GuiEventType.MouseDown,
        MouseEventKind.Up => GuiEventType.MouseUp,
        MouseEventKind.Drag => GuiEventType.MouseDrag,
        _ => GuiEventType.MouseMove,
    };

    // A control outside a pass would add to a draw list already drawn, or handle an event already gone.
    private GuiEvent EventOfPass() => inPass ? currentEvent : throw new InvalidOperationException("GUI controls are drawn only during a GUI pass.");

    private void RunPass(Action pass, GuiEventType type, Vector2 position, int button)
    {
        nextControlId = 0;
        currentEvent.Type = type;
        currentEvent.MousePosition = position;
        currentEvent.Button = button;
        pass();
        if (type == GuiEventType.MouseUp && button == 0)
        {
            // A release anywhere ends the press, even over no button.
            pressedControl = 0;
        }
    }

    private void Record(GuiDrawKind kind, Rect rect, string? text, GuiStyle style, GuiStyleState state, GuiText? dynamicText = null)
    {
        var fontSize = style.FontSize > 0 ? style.FontSize : GuiSkin.DefaultFontSize;
        drawList.Add(new GuiDrawCommand(kind, rect, text, fontSize, style.Bold, style.Alignment, style.WordWrap, style.Padding, state.TextColor, state.Background, dynamicText));
    }
}
