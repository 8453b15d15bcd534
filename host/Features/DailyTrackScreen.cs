using System.Globalization;
using Orvalle.Host.Records;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Features;

/// <summary>
/// Today's track on the ready panel: T or the "Ruta del día" button left of "JUGAR" (a click or a
/// touch, acted on when it is let go over the button) asks <see cref="TrackChoice"/> for a fresh
/// session on today's track; on that track the button reads "Ruta libre" and goes back to a seeded
/// one. On a daily track the ready and game-over panels show its date and the day's record above
/// the message, and a run that starts again after a game over asks for a fresh session on the same
/// track, so that it is the same track again. Goes after the best runs' screen (which swallows the
/// input while open) and before the desktop keys; texts are made when the record changes, never per frame.
/// </summary>
public sealed class DailyTrackScreen : IHostFeature
{
    public const string FreeButtonText = "Ruta libre";
    public const string RecordPrefix = "Récord del día: ";
    public const string NoRecordText = "Récord del día: ninguno";

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.82f, 1f);

    private readonly TrackChoice tracks;
    private readonly DailyRecords? records;
    private readonly RunStatusProbe probe = new();
    private readonly Texture2D button = Texture2D.FromColor(new Color(0.08f, 0.33f, 0.34f, 0.9f));
    private readonly Texture2D pressedButton = Texture2D.FromColor(new Color(0.9f, 0.36f, 0.12f, 0.95f));
    private readonly string? titleText;
    private string recordText = NoRecordText;
    private RunPhase phase = RunPhase.Running;
    private bool pressed;

    /// <param name="records">The days' records in the data folder; null shows none (a headless run on a fresh folder).</param>
    public DailyTrackScreen(TrackChoice tracks, DailyRecords? records)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        (this.tracks, this.records, Track) = (tracks, records, tracks.Daily);
        if (Track is { } daily)
        {
            titleText = DailyTrack.Title + " · " + daily.DateText;
            RefreshRecord();
        }
    }

    /// <summary>The daily track this session plays; null on a seeded one.</summary>
    public DailyTrack? Track { get; }

    /// <summary>Enters a run that ended on this session's daily track in the day's records, and shows the record then.</summary>
    public void Enter(Replay finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (Track is { } daily && records is not null)
        {
            records.Enter(daily, finished);
            RefreshRecord();
        }
    }

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(input);
        pressed = false;
        if (phase != RunPhase.Ready)
        {
            return;
        }

        var rect = ButtonRect(session.Engine.ScreenWidth, session.Engine.ScreenHeight);
        var picked = input.KeysDown.Contains(Key.T) || (input.MouseWentUp && rect.Contains(input.MousePosition)) || TouchEndedIn(input, rect);
        if (!picked && !PointerOver(input, rect))
        {
            return;
        }

        pressed = !picked && (input.MouseHeld || input.Touches.Count > 0);
        Swallow(input);
        if (picked)
        {
            tracks.Ask(Track is null ? tracks.Today : null);
            session.Stop();
        }
    }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var now = probe.Read(session.Engine).Phase;
        if (Track is { } daily && phase == RunPhase.Over && now != RunPhase.Over && !tracks.NewSessionAsked)
        {
            tracks.Ask(daily);
            session.Stop();
        }

        phase = now;
    }

    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        float width = session.Engine.ScreenWidth;
        float height = session.Engine.ScreenHeight;

        // Read as drawn, not as the last frame left it: the button and lines stand from the panel's first frame and go with it.
        var shown = probe.Read(session.Engine).Phase;
        if (shown == RunPhase.Ready)
        {
            var rect = ButtonRect(width, height);
            var text = Track is null ? DailyTrack.Title : FreeButtonText;
            var size = RunnerUI.PanelButtonFontSize(height);
            commands.Add(new GuiDrawCommand(GuiDrawKind.Button, rect, text, size, true, TextAnchor.MiddleCenter, false, 0f, White, pressed ? pressedButton : button));
        }

        if (titleText is not null && shown is RunPhase.Ready or RunPhase.Over)
        {
            AddLines(commands, width, height);
        }
    }

    /// <summary>Left of the panel's button, in the same row, as "Mejores" stands right of it.</summary>
    public static Rect ButtonRect(float width, float height)
    {
        var panelWidth = MathF.Min(260f, 0.72f * width);
        var right = ((width - panelWidth) * 0.5f) - (0.02f * width);
        var buttonWidth = MathF.Max(0f, MathF.Min(240f, right - (0.02f * width)));
        return new Rect(right - buttonWidth, RunnerUI.PanelButtonTop * height, buttonWidth, MathF.Min(76f, 0.08f * height));
    }

    private void RefreshRecord()
    {
        if (Track is { } daily && records?.BestScore(daily) is { } score)
        {
            recordText = RecordPrefix + score.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Two lines in the band above the panel's message: the track and its date, then the day's record.
    private void AddLines(List<GuiDrawCommand> commands, float width, float height)
    {
        var message = RunnerUI.PanelMessageRect(width, height);
        var line = 0.06f * height;
        var size = Math.Clamp(MathHelper.RoundToInt(line * 0.7f), 14, 40);
        commands.Add(Line(new Rect(message.X, message.Y - (2f * line), message.Width, line), titleText!, size, Gold));
        commands.Add(Line(new Rect(message.X, message.Y - line, message.Width, line), recordText, size, Cream));
    }

    private static GuiDrawCommand Line(Rect rect, string text, int fontSize, Color color) =>
        new(GuiDrawKind.Label, rect, text, fontSize, true, TextAnchor.MiddleCenter, false, 0f, color, null, null);

    private static void Swallow(InputFrame input)
    {
        input.Clear();
        input.MouseHeld = false;
    }

    private static bool PointerOver(InputFrame input, Rect rect)
    {
        if ((input.MouseWentDown || input.MouseWentUp || input.MouseHeld) && rect.Contains(input.MousePosition))
        {
            return true;
        }

        for (var i = 0; i < input.Touches.Count; i++)
        {
            if (rect.Contains(input.Touches[i].Position))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TouchEndedIn(InputFrame input, Rect rect)
    {
        for (var i = 0; i < input.Touches.Count; i++)
        {
            if (input.Touches[i].Phase == TouchPhase.Ended && rect.Contains(input.Touches[i].Position))
            {
                return true;
            }
        }

        return false;
    }
}
