using Orvalle.Host.Desktop;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Features;

/// <summary>
/// Leaving a pause of a run (the panel's button, a tap, a move, Enter, a pad's Start) counts "3",
/// "2", "1" for a second each while the game stays paused, then resumes it. The game asks before it
/// leaves the pause, so the frame of the wish already shows the count and the start sound plays once,
/// at the count's end; Escape or P during the count cancels it, and R (forget the tutorial) does nothing. Counted in the frames' real time and
/// driven by the input the run read, so a watched replay counts as the run did. Asked at each
/// pause's end whether it is on, so a change on the settings screen counts at once. <paramref name="stopped"/>
/// stops a count as a pause does (the settings screen opened over it).
/// </summary>
public sealed class ResumeCountdown(Func<bool>? isOn = null, Func<bool>? stopped = null) : IHostFeature
{
    public const float Seconds = 3f;

    private static readonly string[] Digits = ["1", "2", "3"];
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);

    private readonly Texture2D shade = Texture2D.FromColor(new Color(0.02f, 0.08f, 0.07f, 0.55f));
    private RunnerGameManager? game;
    private RunnerGameState lastState = RunnerGameState.Tutorial;
    private bool inRunPause;
    private bool heldThisFrame;
    private float left;

    /// <summary>True while the count runs.</summary>
    public bool Counting => left > 0f;

    /// <summary>The digit shown now ("3", "2", "1"), or null while no count runs.</summary>
    public string? Digit => Counting ? Digits[Math.Clamp((int)MathF.Ceiling(left) - 1, 0, Digits.Length - 1)] : null;

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Counting)
        {
            return;
        }

        // Forgetting the tutorial under a count would change the run the count is about to resume.
        input.KeysDown.Remove(Key.R);
        if (input.KeysDown.Contains(Key.Escape) || input.KeysDown.Contains(Key.P) || (stopped?.Invoke() ?? false))
        {
            left = 0f;
        }
    }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Game(session.Engine) is not { } current)
        {
            return;
        }

        // The frame the count began in is its first second's start, as a pause's frames are.
        if (Counting && !heldThisFrame)
        {
            Count(current, session.FrameTime);
        }

        heldThisFrame = false;
        inRunPause = current.State == RunnerGameState.Paused && (inRunPause || lastState == RunnerGameState.Playing);
        lastState = current.State;
    }

    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        if (Digit is not { } digit)
        {
            return;
        }

        if (HudLayout.CountdownRect(session.Engine.Gui.DrawList, commands, session.Engine.ScreenWidth, session.Engine.ScreenHeight) is not { } rect)
        {
            return;
        }

        var size = Math.Clamp(MathHelper.RoundToInt(rect.Height * 0.7f), 24, 160);
        commands.Add(new GuiDrawCommand(GuiDrawKind.Label, rect, digit, size, true, TextAnchor.MiddleCenter, false, 0f, Gold, shade, null));
    }

    // The game's question on leaving a pause: a second resume during the count is held too.
    private bool HoldResume()
    {
        if (!Counting && inRunPause && (isOn?.Invoke() ?? true))
        {
            left = Seconds;
            heldThisFrame = true;
        }

        return Counting;
    }

    private void Count(RunnerGameManager current, float frameTime)
    {
        left -= frameTime;

        // Within half a frame of the end: the frames' sum of a float step falls a hair short of whole seconds.
        if (left <= 0.5f * frameTime)
        {
            left = 0f;
            inRunPause = false;
            current.StartOrResume();
        }
    }

    private RunnerGameManager? Game(Engine engine)
    {
        if (!EngineObject.Exists(game) || game!.SceneObject.Scene != engine.Scene)
        {
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(false);
            game?.ResumeHeld = HoldResume;
        }

        engine.MakeCurrent();
        return game;
    }
}
