using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Runtime;

namespace Orvalle.Autoplay;

/// <summary>
/// Plays the game like a person, through the input layer only: it taps the screen to start (and
/// through the tutorial's prompts), then watches the runner and the track ahead and presses the
/// arrow keys to change lane, jump and slide in time. It never calls the game; it reads what a
/// player would see. The same track and the same frames give the same presses.
/// </summary>
public sealed class AutoplayDriver
{
    private const int TapInterval = 15;
    private const int LaneSettleFrames = 20;
    private const float TapHeightFraction = 0.45f;

    private readonly ScriptedInput input;
    private readonly TrackSurvey survey = new();
    private readonly AutoplayPlanner planner = new();
    private RunnerGameManager? game;
    private RunnerPlayer? runner;
    private CharacterController? mover;
    private TrackSpawner? spawner;
    private int framesSinceTap = TapInterval;
    private int framesSinceLaneKey = LaneSettleFrames;
    private int lane;
    private float slideTimer;
    private float slideElapsed = 1f;
    private float groundY = float.MaxValue;
    private float lastSpeed;
    private bool boosted;
    private bool wasPlaying;

    public AutoplayDriver(ScriptedInput input) => this.input = input;

    public void BeforeFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        framesSinceTap++;
        if (!FindGame(engine))
        {
            return;
        }

        var playing = game!.State == RunnerGameState.Playing;
        switch (game.State)
        {
            case RunnerGameState.Tutorial:
            case RunnerGameState.Paused:
                TapToGoOn(engine);
                break;
            case RunnerGameState.Playing:
                Play(engine, wasPlaying);
                break;
        }

        wasPlaying = playing;
    }

    private bool FindGame(Engine engine)
    {
        if (game is not null && game.IsAlive && runner is not null && runner.IsAlive && mover is not null && spawner is not null)
        {
            return true;
        }

        game = engine.Scene.FindObjectOfType<RunnerGameManager>();
        runner = engine.Scene.FindObjectOfType<RunnerPlayer>();
        mover = runner?.GetComponent<CharacterController>();
        spawner = engine.Scene.FindObjectOfType<TrackSpawner>();
        return game is not null && runner is not null && mover is not null && spawner is not null;
    }

    /// <summary>A tap in the middle of the panel, away from its button, moves the tutorial on or starts the run.</summary>
    private void TapToGoOn(Engine engine)
    {
        if (framesSinceTap < TapInterval)
        {
            return;
        }

        framesSinceTap = 0;
        input.Tap(engine.ScreenWidth * 0.5f, engine.ScreenHeight * TapHeightFraction);
    }

    private void Play(Engine engine, bool alreadyPlaying)
    {
        var dt = engine.Clock.DeltaTime;
        if (!alreadyPlaying)
        {
            slideTimer = 0f;
            slideElapsed = 1f;
        }
        else
        {
            slideTimer = MathF.Max(0f, slideTimer - dt);
            slideElapsed += dt;
        }

        var model = Observe(dt);
        var reach = (MathF.Max(model.Speed, 1f) * AutoplayPlanner.HorizonFrames * dt) + 3f;
        survey.Look(spawner!, model.Z, reach);
        model.MarkContacts(survey.NearHazards);
        var move = dt > 0f ? planner.Choose(model, survey.NearHazards, survey.NearPickups, dt) : RunnerMove.None;
        Press(move, model.Grounded);
    }

    private RunnerModel Observe(float dt)
    {
        var position = runner!.Transform.Position;
        var speed = game!.CurrentSpeed;
        NoteBoost(speed);
        var grounded = mover!.IsGrounded;
        if (grounded)
        {
            // The path is level, so the ground is the lowest the runner's feet have stood: a low slab
            // lifts them for a moment, and a slide lowers the runner's middle, not its feet.
            groundY = MathF.Min(groundY, position.Y + mover.Center.Y - (mover.Height * 0.5f));
        }

        framesSinceLaneKey++;
        if (framesSinceLaneKey >= LaneSettleFrames)
        {
            // Long after the last lane key the runner stands in its lane: read it off the screen.
            lane = Math.Clamp((int)MathF.Round(position.X / RunnerModel.LaneWidth), -1, 1);
        }

        return new RunnerModel
        {
            X = position.X,
            Y = position.Y,
            Z = position.Z,
            GroundY = MathF.Min(groundY, position.Y),
            VerticalVelocity = grounded || dt <= 0f ? RunnerModel.GroundPress : mover.LastMotion.Y / dt,
            Speed = speed,
            Boosted = boosted,
            Radius = mover.Radius,
            Height = mover.Height,
            CenterY = mover.Center.Y,
            SlideTimer = slideTimer,
            SlideElapsed = slideElapsed,
            Lane = lane,
            Grounded = grounded,
        };
    }

    /// <summary>A boost shows as a sudden rise of the runner's speed, and its end as a sudden fall.</summary>
    private void NoteBoost(float speed)
    {
        var change = speed - lastSpeed;
        if (MathF.Abs(change) > RunnerModel.BoostSpeed * 0.5f)
        {
            boosted = change > 0f && lastSpeed > 0f;
        }

        lastSpeed = speed;
    }

    private void Press(RunnerMove move, bool grounded)
    {
        switch (move)
        {
            case RunnerMove.Left:
                input.PressKey(Key.Left);
                lane = Math.Max(-1, lane - 1);
                framesSinceLaneKey = 0;
                break;
            case RunnerMove.Right:
                input.PressKey(Key.Right);
                lane = Math.Min(1, lane + 1);
                framesSinceLaneKey = 0;
                break;
            case RunnerMove.Jump:
                input.PressKey(Key.Up);
                slideTimer = grounded ? 0f : slideTimer;
                break;
            case RunnerMove.Slide:
                input.PressKey(Key.Down);
                if (grounded)
                {
                    slideTimer = RunnerModel.SlideDuration;
                    slideElapsed = 0f;
                }

                break;
        }
    }
}
