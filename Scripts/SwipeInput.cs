namespace Orvalle;

/// <summary>
/// Turns touches, mouse drags and keys into five gestures. Positions are screen pixels with the origin at the
/// bottom-left. The polled path runs each frame; the GUI-event path still sees primary-button mouse events
/// when the platform has polled input switched off.
/// </summary>
public sealed class SwipeInput : Behaviour
{
    public const float MinSwipeDistance = 42f;
    public const float DragFireDistance = 24f;
    public const float MaxTapMovement = 18f;

    private const float MaxTapDuration = 0.35f;

    private const string PolledInputDisabledWarning =
        "Orvalle: the legacy input manager is disabled in the engine as currently loaded. The project settings now select " +
        "the classic input manager; restart the engine if touch and keyboard input do not come back. " +
        "Mouse gestures keep working through GUI events.";

    private Vector2 startPosition;
    private float startTime;
    private bool tracking;
    private bool raisedSwipe;
    private bool legacyInputAvailable = true;
    private int guiMouseFrame = -1;
    private int polledMouseFrame = -1;

    public event Action? SwipeLeft;

    public event Action? SwipeRight;

    public event Action? SwipeUp;

    public event Action? SwipeDown;

    public event Action? Tap;

    protected override void Update()
    {
        if (!legacyInputAvailable)
        {
            return;
        }

        try
        {
            ReadLegacyInput();
        }
        catch (InvalidOperationException) when (!Engine.Of(this).Input.PolledInputEnabled)
        {
            legacyInputAvailable = false;
            Log.Warning(PolledInputDisabledWarning);
        }
    }

    protected override void OnGui()
    {
        var current = Gui.CurrentEvent;
        if (current is null || !current.IsMouse || current.Button != 0)
        {
            return;
        }

        // The GUI passes come after this frame's update, which has already read the same mouse input:
        // handling it again would turn one click into two taps and a fast drag into lane changes back and forth.
        if (polledMouseFrame == Time.FrameCount)
        {
            return;
        }

        var position = new Vector2(current.MousePosition.X, Screen.Height - current.MousePosition.Y);
        switch (current.Type)
        {
            case GuiEventType.MouseDown:
                guiMouseFrame = Time.FrameCount;
                Begin(position);
                break;
            case GuiEventType.MouseDrag:
                guiMouseFrame = Time.FrameCount;
                TryFireDrag(position, true);
                break;
            case GuiEventType.MouseUp:
                guiMouseFrame = Time.FrameCount;
                End(position);
                break;
        }
    }

    private void ReadLegacyInput()
    {
        if (Input.TouchSupported && Input.TouchCount > 0)
        {
            ReadTouch(Input.GetTouch(0));
            return;
        }

        if (guiMouseFrame != Time.FrameCount)
        {
            ReadMouse();
            polledMouseFrame = Time.FrameCount;
        }

        ReadKeys();
    }

    private void ReadTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                TryFireDrag(touch.Position, true);
                break;
            default:
                End(touch.Position);
                break;
        }
    }

    private void ReadMouse()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Begin(Input.MousePosition);
        }

        if (Input.GetMouseButton(0))
        {
            TryFireDrag(Input.MousePosition, true);
        }

        if (Input.GetMouseButtonUp(0))
        {
            End(Input.MousePosition);
        }
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A))
        {
            SwipeLeft?.Invoke();
        }

        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D))
        {
            SwipeRight?.Invoke();
        }

        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Space))
        {
            SwipeUp?.Invoke();
        }

        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S))
        {
            SwipeDown?.Invoke();
        }

        if (Input.GetKeyDown(Key.R))
        {
            // Not flushed: the tutorial comes back at the next restart of this run, and on disk at the next save.
            Preferences.DeleteKey(RunnerSaveData.TutorialKey);
        }
    }

    private void Begin(Vector2 position)
    {
        // A press on an on-screen button is that button's click, not also a tap or swipe: otherwise
        // "JUGAR" would advance the tutorial twice and every control button would replay the start tone.
        if (Engine.Of(this).Gui.HasButtonAt(new Vector2(position.X, Screen.Height - position.Y)))
        {
            tracking = false;
            return;
        }

        tracking = true;
        raisedSwipe = false;
        startPosition = position;
        startTime = Time.UnscaledTime;
    }

    private void TryFireDrag(Vector2 position, bool keepTrackingHorizontal)
    {
        if (!tracking)
        {
            return;
        }

        var delta = position - startPosition;
        if (delta.Length() < DragFireDistance)
        {
            return;
        }

        if (keepTrackingHorizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            RaiseHorizontal(delta.X);

            // Re-armed where it fired, so a long drag keeps changing lanes every few fingers' widths;
            // a press that has changed lane is a drag, and its release is never also a tap.
            raisedSwipe = true;
            startPosition = position;
            startTime = Time.UnscaledTime;
            return;
        }

        tracking = false;
        FireSwipe(delta);
    }

    private void End(Vector2 position)
    {
        if (!tracking)
        {
            return;
        }

        tracking = false;
        var delta = position - startPosition;
        var distance = delta.Length();
        if (!raisedSwipe && distance <= MaxTapMovement && Time.UnscaledTime - startTime < MaxTapDuration)
        {
            Tap?.Invoke();
        }
        else if (distance >= MinSwipeDistance)
        {
            FireSwipe(delta);
        }
    }

    private void FireSwipe(Vector2 delta)
    {
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            RaiseHorizontal(delta.X);
        }
        else if (delta.Y > 0f)
        {
            SwipeUp?.Invoke();
        }
        else
        {
            SwipeDown?.Invoke();
        }
    }

    private void RaiseHorizontal(float deltaX)
    {
        if (deltaX > 0f)
        {
            SwipeRight?.Invoke();
        }
        else
        {
            SwipeLeft?.Invoke();
        }
    }
}
