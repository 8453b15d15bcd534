using System.Globalization;

namespace Orvalle;

/// <summary>
/// Owns a run: its state, distance, speed, score, combo and boost; turns gestures and HUD buttons into runner
/// commands, saves coins and the best score when a run ends, and pushes what to show to the HUD every frame.
/// </summary>
public sealed class RunnerGameManager : Behaviour
{
    private const float SpeedGainPerUnit = 0.018f;
    private const float MaxSpeedGain = 10.5f;
    private const float BoostSpeedBonus = 5f;
    private const float ComboStep = 0.05f;
    private const float MaxCombo = 5f;
    private const float ComboHoldTime = 3.2f;
    private const float ComboDecayRate = 0.8f;
    private const float StatusClearDelay = 1.15f;
    private const float MagnetRange = 6f;
    private const float MagnetPullSpeed = 11f;
    private const string ReadyStatus = "Toca para correr";
    private const string PauseStatus = "PAUSA";

    private static readonly Vector3 MagnetTargetOffset = new(0f, 1f, 0f);

    private RunnerPlayer? player;
    private TrackSpawner? spawner;
    private RunnerUI? ui;
    private RunnerFeedback feedback = null!;
    private RunnerTutorial tutorial = null!;
    private int score;
    private int runCoins;
    // A double: a float's step passes a hundredth of a unit within an hour's run, and the sum would drift.
    private double distance;
    private float combo = 1f;
    private float comboTimer;
    private float boostTimer;
    private readonly float startSpeed = 9.5f;
    private float speed;
    private string? status;
    private readonly List<RunnerPickup> pickups = [];
    private Action? clearStatus;

    public RunnerGameState State { get; private set; }

    /// <summary>
    /// Asked when a pause is left: true keeps the run paused, silent, for a host that counts down
    /// first and then resumes it with <see cref="StartOrResume"/>.
    /// </summary>
    public Func<bool>? ResumeHeld { get; set; }

    public float CurrentSpeed
    {
        get
        {
            if (State != RunnerGameState.Playing)
            {
                return 0f;
            }

            return boostTimer > 0f ? speed + BoostSpeedBonus : speed;
        }
    }

    public bool AcceptsInput => State is RunnerGameState.Tutorial or RunnerGameState.Playing;

    public bool AcceptsPlayerMotion => State is RunnerGameState.Tutorial or RunnerGameState.Playing;

    public int Score => score;

    public float Distance => (float)distance;

    public int RunCoins => runCoins;

    public float Combo => combo;

    /// <summary>The message of the moment (a prompt, "PAUSA", the power-up just collected), or empty.</summary>
    public string? Status => status;

    /// <summary>Seconds of boost left; 0 without one.</summary>
    public float BoostTimeLeft => boostTimer;

    public void Initialize(RunnerPlayer runner, TrackSpawner trackSpawner, RunnerUI runnerUi, RunnerFeedback runnerFeedback, SwipeInput input)
    {
        player = runner;
        spawner = trackSpawner;
        ui = runnerUi;
        feedback = runnerFeedback;
        tutorial = new RunnerTutorial();
        clearStatus = ClearStatusIfPlaying;

        input.SwipeLeft += OnSwipeLeft;
        input.SwipeRight += OnSwipeRight;
        input.SwipeUp += OnSwipeUp;
        input.SwipeDown += OnSwipeDown;
        input.Tap += StartOrResume;
        runner.CoinCollected += OnCoinCollected;
        runner.PowerUpCollected += OnPowerUpCollected;
        runner.HitObstacle += GameOver;

        Restart();
    }

    public void StartOrResume()
    {
        if (State == RunnerGameState.GameOver)
        {
            return;
        }

        if (State == RunnerGameState.Tutorial && tutorial.Active)
        {
            tutorial.Advance();
            status = tutorial.CurrentPrompt;
            if (tutorial.Active)
            {
                return;
            }
        }

        if (State == RunnerGameState.Paused && ResumeHeld?.Invoke() == true)
        {
            return;
        }

        status = string.Empty;
        State = RunnerGameState.Playing;
        Time.TimeScale = 1f;
        feedback.StartRun();
    }

    public void Pause()
    {
        if (State != RunnerGameState.Playing)
        {
            return;
        }

        status = PauseStatus;
        State = RunnerGameState.Paused;
        Time.TimeScale = 0f;
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        score = 0;
        runCoins = 0;
        speed = startSpeed;
        distance = 0d;
        combo = 1f;
        comboTimer = 0f;
        boostTimer = 0f;
        var tutorialDone = RunnerSaveData.TutorialDone;
        if (!tutorialDone)
        {
            // The flag can be forgotten (R) after the tutorial was walked through: it begins again at its first prompt.
            tutorial.StartOver();
        }

        status = tutorialDone ? ReadyStatus : tutorial.CurrentPrompt;
        State = tutorialDone ? RunnerGameState.Paused : RunnerGameState.Tutorial;
        player!.ResetPlayer();
        spawner!.ResetTrack();
    }

    /// <summary>Boosts do not add up: a new one only extends the time left to its own duration.</summary>
    public void AddBoost(float duration) => boostTimer = MathF.Max(boostTimer, duration);

    public void CommandLeft() => OnSwipeLeft();

    public void CommandRight() => OnSwipeRight();

    public void CommandJump() => OnSwipeUp();

    public void CommandSlide() => OnSwipeDown();

    protected override void Update()
    {
        if (!EngineObject.Exists(player) || !EngineObject.Exists(spawner) || !EngineObject.Exists(ui))
        {
            return;
        }

        if (State is RunnerGameState.Tutorial or RunnerGameState.Playing)
        {
            AdvanceRun(Time.DeltaTime);
        }

        // Game over has already added the run's coins to the saved total; showing both would count them twice.
        var unsavedRunCoins = State == RunnerGameState.GameOver ? 0 : runCoins;
        ui!.Refresh(score, RunnerSaveData.Coins, unsavedRunCoins, Math.Max(RunnerSaveData.BestScore, score), status, combo, State);
    }

    private void AdvanceRun(float deltaTime)
    {
        distance += CurrentSpeed * deltaTime;
        speed = startSpeed + MathF.Min((float)distance * SpeedGainPerUnit, MaxSpeedGain);

        // Recomputed from the whole distance, so the score falls again while the combo decays.
        score = MathHelper.FloorToIntSaturating(distance * combo);
        comboTimer = MathF.Max(0f, comboTimer - deltaTime);
        boostTimer = MathF.Max(0f, boostTimer - deltaTime);
        if (comboTimer <= 0f)
        {
            combo = MathHelper.MoveTowards(combo, 1f, ComboDecayRate * deltaTime);
        }

        AttractCoins(deltaTime);
    }

    private void GameOver()
    {
        if (State == RunnerGameState.GameOver)
        {
            return;
        }

        State = RunnerGameState.GameOver;
        RunnerSaveData.AddCoins(runCoins);
        RunnerSaveData.BestScore = score;
        status = "FIN DE LA PARTIDA\nPuntuacion " + score.ToString(CultureInfo.InvariantCulture) +
            "\nMonedas +" + runCoins.ToString(CultureInfo.InvariantCulture);
        feedback.Hit();
    }

    private void OnCoinCollected(int amount)
    {
        runCoins = MathHelper.AddSaturating(runCoins, amount);
        comboTimer = ComboHoldTime;
        combo = MathF.Min(combo + ComboStep, MaxCombo);
        feedback.Coin();
    }

    private void OnPowerUpCollected(string powerUp)
    {
        status = StatusOf(powerUp);
        Routines.Delay(clearStatus!, StatusClearDelay);
        feedback.PowerUp();
    }

    // The known names spelled out, so a power-up makes no new string.
    private static string StatusOf(string powerUp) => powerUp switch
    {
        nameof(RunnerPickupKind.Shield) => "SHIELD",
        nameof(RunnerPickupKind.Magnet) => "MAGNET",
        nameof(RunnerPickupKind.Boost) => "BOOST",
        _ => powerUp.ToUpperInvariant(),
    };

    private void ClearStatusIfPlaying()
    {
        if (State == RunnerGameState.Playing)
        {
            status = string.Empty;
        }
    }

    private void OnSwipeLeft()
    {
        StartIfPaused();
        player!.MoveLeft();
        AdvanceTutorialStep();
    }

    private void OnSwipeRight()
    {
        StartIfPaused();
        player!.MoveRight();
        AdvanceTutorialStep();
    }

    private void OnSwipeUp()
    {
        StartIfPaused();
        player!.Jump();
        AdvanceTutorialStep();
    }

    private void OnSwipeDown()
    {
        StartIfPaused();
        player!.Slide();
        AdvanceTutorialStep();
    }

    private void StartIfPaused()
    {
        if (State == RunnerGameState.Paused)
        {
            StartOrResume();
        }
    }

    private void AdvanceTutorialStep()
    {
        if (State != RunnerGameState.Tutorial || !tutorial.Active)
        {
            return;
        }

        tutorial.Advance();
        status = tutorial.CurrentPrompt;
        if (!tutorial.Active)
        {
            StartOrResume();
        }
    }

    private void AttractCoins(float deltaTime)
    {
        if (!EngineObject.Exists(player) || !player!.HasMagnet)
        {
            return;
        }

        var target = player.Transform.Position + MagnetTargetOffset;
        var found = FindPickups();
        for (var i = 0; i < found.Count; i++)
        {
            var pickup = found[i];
            if (!EngineObject.Exists(pickup) || !pickup.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var pickupTransform = pickup.Transform;
            var position = pickupTransform.Position;
            if (Vector3.Distance(position, target) > MagnetRange)
            {
                continue;
            }

            pickupTransform.Position = MathHelper.MoveTowards(position, target, MagnetPullSpeed * deltaTime);
        }
    }

    /// <summary>Every active pickup in the scene, in a list reused from frame to frame.</summary>
    private List<RunnerPickup> FindPickups()
    {
        SceneObject.Scene.FindObjectsOfType(pickups, false);
        return pickups;
    }
}
