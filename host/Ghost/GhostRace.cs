using System.Numerics;
using Orvalle.Backend.Raylib;
using Orvalle.Host.Desktop;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Ghost;

/// <summary>
/// A recorded run raced beside the live one. Its own engine (see <see cref="GhostEngine"/>) plays
/// the replay: first up to its run's first frame, then, once the live run has made its first frame,
/// after each live frame the ghost's recorded frames up to the live run's running time: one for one
/// at the same frame rate, and still side by side in time when the recording's frames were longer
/// or shorter. A pause on the live side holds the ghost; the ghost's own pauses (and their
/// countdowns) take no running time and are played through at once. When the ghost's run
/// ended first it stays where it crashed; when the live run ends, the ghost stops where it is, and a
/// retry races it again from its start. The ghost is shown only on the track it ran (the obstacles
/// of the two runs' first frame are compared). The host draws it (<see cref="Figure"/>), its lead
/// on the HUD and its scene-dump object; the live scene never holds it. <see cref="Race"/> gives it
/// another run (or none) to race from the live run's next start.
/// </summary>
public sealed class GhostRace : IHostFeature, IDisposable
{
    public const string ObjectName = "Ghost Runner";

    // Frames of the ghost's session before its run, played per live frame while the live run waits;
    // once the live run starts, whatever is left is played at once.
    private const int PrimingFramesPerFrame = 240;

    // The ghost's frames played after one live frame at most (ten seconds of its pause).
    private const int RaceFramesPerFrame = 600;

    private const float Margin = 18f;
    private static readonly Color Mist = new(0.80f, 0.90f, 1f, 1f);

    private Replay? replay;
    private bool replaced;
    private bool liveRunBeforeGhost;
    private readonly IReadOnlyList<Action> startupHooks;
    private readonly string? resourcesFolder;
    private readonly Func<bool> shown;
    private readonly TrackPrint prints = new();
    private readonly Texture2D shade = Texture2D.FromColor(new Color(0.02f, 0.08f, 0.07f, 0.55f));
    private GhostEngine? ghost;
    private GhostStage stage;
    private bool raced;
    private bool sameTrack;
    private bool liveWasOver;
    private bool warned;
    private float ghostShiftAtStart;
    private float liveShiftAtStart;
    private float liveShift;

    // Running time of each run since its first frame, summed in the same order, so that at an even
    // frame rate the two sums are equal after every frame.
    private double liveTime;
    private double ghostTime;
    private float ghostStep;
    private Scene? liveScene;
    private RunnerGameManager? liveGame;

    /// <param name="replay">The ghost's run, checked by <see cref="GhostReplay"/>; null races none until <see cref="Race"/> gives one.</param>
    /// <param name="startupHooks">The hooks that build the game, as the live engine's.</param>
    /// <param name="resourcesFolder">The art folder the live run is played with.</param>
    /// <param name="shown">Whether the player's setting shows the ghost, read every frame.</param>
    public GhostRace(Replay? replay, IReadOnlyList<Action> startupHooks, string? resourcesFolder, Func<bool> shown)
    {
        ArgumentNullException.ThrowIfNull(startupHooks);
        ArgumentNullException.ThrowIfNull(shown);
        (this.replay, this.startupHooks, this.resourcesFolder, this.shown) = (replay, startupHooks, resourcesFolder, shown);
    }

    /// <summary>The ghost's runner as the window draws it, faded, in the live world's place.</summary>
    public TranslucentFigure Figure { get; } = new();

    /// <summary>The player's lead over the ghost, as the HUD shows it.</summary>
    public GhostLead Lead { get; } = new();

    /// <summary>Whether the ghost is shown: the setting is on and it races this run on its own track (as of the last frame).</summary>
    public bool Visible { get; private set; }

    /// <summary>The ghost's runner in the live world after the last frame (each world moves back to its origin on its own).</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Whether there is a ghost to race (a scene dump then holds it).</summary>
    public bool HasGhost => replay is not null;

    /// <summary>Whether the race has begun on this run (the lead means something).</summary>
    public bool Racing => raced && stage is GhostStage.Racing or GhostStage.Ended;

    /// <summary>
    /// Races <paramref name="next"/> (checked by <see cref="GhostReplay"/>; null: no ghost) instead,
    /// from the live run's next start: a run already under way is left without a ghost.
    /// </summary>
    public void Race(Replay? next) => (replay, replaced) = (next, true);

    public void Attach(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        Rebuild(session.Engine);
    }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var live = session.Engine;
        if (LiveGame(live) is not { } game)
        {
            return;
        }

        var over = game.State == RunnerGameState.GameOver;
        if ((liveWasOver && !over) || replaced)
        {
            Rebuild(live);
        }

        liveWasOver = over;

        if (ghost is null)
        {
            return;
        }

        liveShift = live.Scene.Origin.TotalShift;
        switch (stage)
        {
            case GhostStage.Priming:
                Prime(live, game);
                break;
            case GhostStage.Waiting when InRun(game):
                Start(live);
                break;
            case GhostStage.Racing:
                KeepStep(live, game);
                break;
        }

        Show(game);
    }

    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        if (!Visible || !Racing)
        {
            return;
        }

        var engine = session.Engine;
        var hud = engine.Gui.DrawList;
        float height = engine.ScreenHeight;
        var wanted = new Rect(Margin, HudLayout.TopBandBottom(hud, height) + HudLayout.Gap, 150f, 34f);
        if (HostPlacement.Place(wanted, hud, commands, engine.ScreenWidth, height) is { } rect)
        {
            commands.Add(new GuiDrawCommand(GuiDrawKind.Label, rect, null, 22, true, TextAnchor.MiddleCenter, false, 0f, Mist, shade, Lead.Text));
        }
    }

    public void Detach(HostSession session) => Dispose();

    /// <summary>Lets the ghost's engine go (the driver's detach does it after the last frame); its last place stays readable for the dumps.</summary>
    public void Dispose()
    {
        ghost?.Dispose();
        ghost = null;
        Figure.Replace([]);
        Figure.Visible = false;
    }

    // Whether the live run is under way, paused or not: the ready screen is a pause with nothing run
    // yet, and the tutorial's prompts hold the runner where it stands.
    private static bool InRun(RunnerGameManager game) =>
        game.State == RunnerGameState.Playing || (game.State == RunnerGameState.Paused && game.Distance > 0f);

    private void Rebuild(Engine live)
    {
        ghost?.Dispose();
        ghost = replay is null ? null : new GhostEngine(replay, startupHooks, resourcesFolder, live);
        Figure.Replace(ghost?.Figure() ?? []);
        (stage, raced, sameTrack, warned, Visible, replaced) = (GhostStage.Priming, false, false, false, false, false);
        liveRunBeforeGhost = LiveGame(live) is { } game && InRun(game);
        Figure.Visible = false;
    }

    private void Prime(Engine live, RunnerGameManager game)
    {
        var liveInRun = InRun(game);
        if (liveInRun && liveRunBeforeGhost)
        {
            stage = GhostStage.Ended;
            return;
        }

        for (var budget = liveInRun ? int.MaxValue : PrimingFramesPerFrame; budget > 0 && !ghost!.InRun && !ghost.Finished; budget--)
        {
            ghost.Step(live);
        }

        if (!ghost!.InRun)
        {
            stage = ghost.Finished ? GhostStage.Ended : GhostStage.Priming;
            return;
        }

        // Both tracks are laid for their runs now: the live one's at its ready screen or first frame.
        sameTrack = prints.Of(ghost.Scene) == prints.Of(live.Scene);
        (ghostShiftAtStart, liveShiftAtStart) = (ghost.TotalShift, liveShift);
        (ghostTime, ghostStep) = (ghost.DeltaTime, ghost.DeltaTime);
        stage = GhostStage.Waiting;
        if (liveInRun)
        {
            Start(live);
        }
    }

    private void Start(Engine live)
    {
        (stage, raced, liveShiftAtStart, liveTime) = (GhostStage.Racing, true, liveShift, live.Clock.DeltaTime);
    }

    private void KeepStep(Engine live, RunnerGameManager game)
    {
        // The live run's crash frame still counts its time; the ghost then stops where it stands.
        if (game.State == RunnerGameState.GameOver)
        {
            stage = GhostStage.Ended;
        }

        // A frame the live run stood still in (a pause, its countdown) adds no time and holds the ghost.
        liveTime += live.Clock.DeltaTime;
        for (var played = 0; played < RaceFramesPerFrame && !ghost!.Finished && ghost.State != RunnerGameState.GameOver; played++)
        {
            // The ghost's next frame is played while it would end nearer the live run's time than not.
            if (ghostTime + (ghostStep * 0.5) > liveTime)
            {
                break;
            }

            ghost.Step(live);
            (ghostTime, ghostStep) = (ghostTime + ghost.DeltaTime, ghost.DeltaTime > 0f ? ghost.DeltaTime : ghostStep);
        }

        if (ghost!.Mismatch is { } mismatch && !warned)
        {
            warned = true;
            live.Log.Warning($"The ghost stops: {mismatch}.");
        }
    }

    private void Show(RunnerGameManager game)
    {
        Figure.Offset = new Vector3(0f, 0f, ghost!.TotalShift - ghostShiftAtStart - (liveShift - liveShiftAtStart));
        // Waiting, the ghost has made its run's first frame and the live run not yet: it shows from the race's start.
        Visible = shown() && sameTrack && raced;
        Figure.Visible = Visible;
        (Position, Rotation) = (ghost.Position + Figure.Offset, ghost.Rotation);
        if (Racing)
        {
            Lead.Show(game.Distance - ghost.Distance);
        }
    }

    private RunnerGameManager? LiveGame(Engine live)
    {
        if (!ReferenceEquals(liveScene, live.Scene) || !EngineObject.Exists(liveGame))
        {
            liveScene = live.Scene;
            liveGame = live.Scene.FindObjectOfType<RunnerGameManager>(true);
        }

        return liveGame;
    }
}
