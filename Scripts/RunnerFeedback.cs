namespace Orvalle;

/// <summary>
/// Makes the run heard and felt: short synthesised sine tones, vibration on mobile devices and a brief
/// field-of-view kick of the camera on impacts and landings.
/// </summary>
public sealed class RunnerFeedback : Behaviour
{
    private const int SampleRate = 44100;
    private const float TwoPi = 6.2831855f;
    private const float MaxFieldOfViewKick = 2.2f;

    private static readonly (float Frequency, float Duration, float Volume) StartTone = (440f, 0.08f, 0.2f);
    private static readonly (float Frequency, float Duration, float Volume) CoinTone = (880f, 0.045f, 0.2f);
    private static readonly (float Frequency, float Duration, float Volume) PowerUpLowTone = (660f, 0.08f, 0.28f);
    private static readonly (float Frequency, float Duration, float Volume) PowerUpHighTone = (990f, 0.08f, 0.18f);
    private static readonly (float Frequency, float Duration, float Volume) HitTone = (110f, 0.16f, 0.45f);

    // A tone's samples depend only on its three values, so each clip is made once and replayed:
    // the output copies a clip when it plays it, and a coin no longer costs 16 KB of garbage.
    private AudioClip startClip = null!;
    private AudioClip coinClip = null!;
    private AudioClip powerUpLowClip = null!;
    private AudioClip powerUpHighClip = null!;
    private AudioClip hitClip = null!;
    private Camera? targetCamera;
    private AudioSource audioSource = null!;
    private float baseFieldOfView;

    // The running kick, stepped here rather than in a routine: a landing is frequent, and a routine
    // and its steps are new objects each time.
    private bool kicking;
    private int kickStartFrame;
    private float kickElapsed;
    private float kickDuration;
    private float kickSize;

    public void Initialize(Camera cameraToShake)
    {
        targetCamera = cameraToShake;
        baseFieldOfView = cameraToShake.FieldOfView;
        audioSource = SceneObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
        audioSource.SpatialBlend = 0f;
        audioSource.Volume = 0.55f;

        // Every tone is made here, so the first hit or power-up of a run costs no samples mid-play.
        startClip = SynthesiseTone(StartTone);
        coinClip = SynthesiseTone(CoinTone);
        powerUpLowClip = SynthesiseTone(PowerUpLowTone);
        powerUpHighClip = SynthesiseTone(PowerUpHighTone);
        hitClip = SynthesiseTone(HitTone);
    }

    public void StartRun() => PlayTone(startClip);

    public void Coin()
    {
        PlayTone(coinClip);
        VibrateOnDevice();
    }

    public void PowerUp()
    {
        PlayTone(powerUpLowClip);
        PlayTone(powerUpHighClip);
    }

    public void Hit()
    {
        PlayTone(hitClip);
        Shake(0.18f, 0.16f);
        VibrateOnDevice();
    }

    public void Shake(float duration, float strength)
    {
        if (!EngineObject.Exists(targetCamera) || !IsAlive || Engine.Of(this).Comfort.ReducedMotion)
        {
            return;
        }

        // A new kick replaces the running one outright, restore step included; its first step is now.
        kicking = true;
        kickStartFrame = Time.FrameCount;
        kickElapsed = 0f;
        kickDuration = duration;
        kickSize = MathF.Min(strength * 12f, MaxFieldOfViewKick);
        StepKick();
    }

    /// <summary>The kick's later steps, one a frame from the frame after it started; reduced motion ends it at once.</summary>
    protected override void LateUpdate()
    {
        if (kicking && Engine.Of(this).Comfort.ReducedMotion)
        {
            kickDuration = 0f;
        }

        if (kicking && kickStartFrame < Time.FrameCount)
        {
            StepKick();
        }
    }

    private static void VibrateOnDevice()
    {
        if (Device.IsMobile)
        {
            Device.Vibrate();
        }
    }

    private void PlayTone(AudioClip clip) => audioSource.PlayOneShot(clip, 1f);

    private static AudioClip SynthesiseTone((float Frequency, float Duration, float Volume) tone)
    {
        var (frequency, duration, volume) = tone;
        var sampleCount = (int)MathF.Ceiling(duration * SampleRate);
        var clip = new AudioClip("tone", sampleCount, 1, SampleRate);
        var samples = new float[clip.SampleCount];
        var omega = frequency * TwoPi;
        for (var i = 0; i < samples.Length; i++)
        {
            var envelope = 1f - ((float)i / sampleCount);
            samples[i] = envelope * MathF.Sin(omega * i / SampleRate) * volume;
        }

        clip.SetData(samples, 0);
        return clip;
    }

    private void StepKick()
    {
        if (kickElapsed < kickDuration && EngineObject.Exists(targetCamera))
        {
            // Real time, so a kick started during a pause still plays out.
            kickElapsed += Time.UnscaledDeltaTime;
            targetCamera!.FieldOfView = baseFieldOfView + ((1f - (kickElapsed / kickDuration)) * kickSize);
            return;
        }

        if (EngineObject.Exists(targetCamera))
        {
            targetCamera!.FieldOfView = baseFieldOfView;
        }

        kicking = false;
    }
}
