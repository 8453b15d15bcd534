/*
 * Plays one game through five screens (ready, run with power-ups, pause, countdown, game over) and
 * checks at each that the host's overlay stays clear of the HUD and the track. The test drives
 * PlacementGame with keys and steps, and calls Check once a screen is up. Check compares the
 * rectangles of the driver's overlay with those of the engine's GUI draw list, in pixels of the
 * chosen size. The sizes run from 800x450 to 3840x2160, some of them in edit play.
 */
using Orvalle.Host;
using Orvalle.Host.Desktop;
using Orvalle.Host.Features;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Desktop;

/// <summary>The host's own drawing covers neither the HUD's elements nor the middle of the track ahead, at every size and on every screen.</summary>
public sealed class HostDrawingPlacementTests
{
    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 800, 450, false },
        { 800, 450, true },
        { 1280, 720, false },
        { 1920, 1080, true },
        { 2560, 1440, false },
        { 3840, 2160, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void HostElementsStandClearOfTheHudAndTheTrackAhead(int width, int height, bool edit)
    {
        using var game = new PlacementGame(width, height, edit);
        var checkedScreens = new List<string>();
        game.Check("ready", checkedScreens);
        game.Input.PressKey(Key.Enter);
        game.StepClear(30);
        game.Runner.AddPowerUp(RunnerPickupKind.Shield);
        game.Runner.AddPowerUp(RunnerPickupKind.Magnet);
        game.Runner.AddPowerUp(RunnerPickupKind.Boost);
        // One step lets the game and its HUD take in the three power-ups before the check.
        game.StepClear(1);
        game.Check("run with power-ups", checkedScreens, "TURBO", "ESCUDO 7 s");
        game.Input.PressKey(Key.Escape);
        game.StepClear(2);
        // No step follows, because Check asks the driver for the overlay afresh and must find the
        // notice there.
        game.Overlay.ShowNotice(DesktopOverlay.NoRecording);
        game.Check("pause", checkedScreens, DesktopOverlay.PauseKeys, DesktopOverlay.NoRecording, DesktopOverlay.MutedMark);
        // Enter leaves the pause, and ResumeCountdown then shows its count, which starts at 3.
        game.Input.PressKey(Key.Enter);
        game.StepClear(2);
        game.Check("countdown", checkedScreens, "3");
        game.StepClear(200);
        // Obstacles are no longer cleared, so the runner hits one in the end. The frame limit
        // keeps a run that never crashes from looping for ever; the game over check then fails.
        while (game.Manager.State != RunnerGameState.GameOver && game.Frames < 20_000)
        {
            game.Step();
        }

        // The HUD draws the panel from the frame after the crash.
        game.Step();
        game.Check("game over", checkedScreens, DesktopOverlay.OverKeys);
        // Check adds a screen's name only after all its assertions have passed.
        Assert.Equal(5, checkedScreens.Count);
    }

    /// <summary>The game on a headless host with the desktop's features, muted, and in edit play when asked.</summary>
    private sealed class PlacementGame : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("orvalle-place-").FullName;
        private readonly HeadlessHost host;
        private readonly float width;
        private readonly float height;

        public PlacementGame(int width, int height, bool edit)
        {
            (this.width, this.height) = (width, height);
            // Saved before the host opens the same folder, so the game starts on the ready panel
            // and not in the tutorial.
            var preferences = new PreferenceStore(folder, new EngineLog());
            preferences.SetInt(RunnerSaveData.TutorialKey, 1);
            preferences.Save();
            List<IHostFeature> features = [new DesktopKeys(null, pauseOnFocusLoss: false), new ResumeCountdown(), new OverlayFeature(Overlay)];
            if (edit)
            {
                features.Add(new EditHost());
            }

            host = new HeadlessHost(new HeadlessOptions
            {
                Width = width,
                Height = height,
                DataDirectory = folder,
                RandomSeed = 5,
                StartupHooks = [ZembraBootstrap.BuildGame],
                Features = features,
            });
            host.Step(2);
            if (edit)
            {
                // Into play, where the game's HUD and the help line are both drawn.
                host.Input.PressKey(Key.F5);
                host.Step(2);
            }
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which already hands this to
        /// OverlayFeature. The pad stays disconnected, and the delegate reports the sound as muted,
        /// so the muted mark is drawn.
        /// </summary>
        public DesktopOverlay Overlay { get; } = new(new FakePad(), static () => true);

        public ScriptedInput Input => host.Input;

        public int Frames { get; private set; }

        public RunnerGameManager Manager => host.Engine.Scene.FindObjectOfType<RunnerGameManager>()!;

        public RunnerPlayer Runner => host.Engine.Scene.FindObjectOfType<RunnerPlayer>()!;

        public void Step()
        {
            host.Step();
            Frames++;
        }

        /// <summary>
        /// Steps with the track emptied before every frame, so no obstacle ends the run. The search
        /// is repeated each time because the track can gain obstacles as the run goes on.
        /// </summary>
        public void StepClear(int frames)
        {
            var obstacles = new List<RunnerObstacle>();
            for (var i = 0; i < frames; i++)
            {
                host.Engine.Scene.FindObjectsOfType(obstacles, true);
                foreach (var obstacle in obstacles)
                {
                    EngineObject.DestroyImmediate(obstacle.SceneObject);
                }

                Step();
            }
        }

        /// <summary>Every host element this frame meets no HUD element and not the track ahead; the texts expected are among them.</summary>
        public void Check(string screen, List<string> checkedScreens, params string[] expected)
        {
            var hud = host.GuiDrawList;
            var drawn = host.Driver.Overlay();
            // The middle of the view that must stay free: at 1280x720 it spans x 384 to 896 and y
            // 36 to 446.4.
            var trackAhead = new Rect(0.3f * width, 0.05f * height, 0.4f * width, 0.57f * height);
            foreach (var mine in drawn)
            {
                var text = mine.DisplayText;
                Assert.False(Meets(mine.Rect, trackAhead), $"{screen} at {width}x{height}: \"{text}\" {mine.Rect} covers the track ahead");
                foreach (var theirs in hud)
                {
                    // A HUD element that starts at the top edge and covers at least 90% of the
                    // height is a backdrop, which the host may draw over. At 720 high that means
                    // 648 or more.
                    var shade = theirs.Rect.Y <= 0f && theirs.Rect.Height >= 0.9f * height;
                    // A label without text shows nothing, so it cannot be covered; other kinds
                    // count even when they have no text.
                    if (!shade && (theirs.Kind != GuiDrawKind.Label || theirs.HasText))
                    {
                        Assert.False(Meets(mine.Rect, theirs.Rect), $"{screen} at {width}x{height}: \"{text}\" {mine.Rect} covers the HUD's \"{theirs.DisplayText}\" {theirs.Rect}");
                    }
                }

                foreach (var other in drawn)
                {
                    // Each element also meets itself in this loop, so that pair is let through.
                    Assert.True(other == mine || !Meets(mine.Rect, other.Rect), $"{screen} at {width}x{height}: \"{text}\" {mine.Rect} and \"{other.DisplayText}\" {other.Rect} overlap");
                }

                Assert.True(mine.Rect.X >= 0f && mine.Rect.Y >= 0f && mine.Rect.XMax <= width && mine.Rect.YMax <= height, $"{screen}: \"{text}\" {mine.Rect} leaves the screen");
            }

            var texts = drawn.Select(static command => command.DisplayText).ToList();
            foreach (var text in expected)
            {
                // The expected texts need only be among those drawn; extra lines are allowed,
                // though they too have passed the placement checks.
                Assert.Contains(text, texts);
            }

            checkedScreens.Add(screen);
        }

        public void Dispose()
        {
            // The host keeps its data in the folder, so it is closed before the folder is deleted.
            host.Dispose();
            Directory.Delete(folder, true);
        }

        /// <summary>
        /// The comparisons are strict, so rectangles that only share an edge do not meet: one
        /// ending at x = 10 and one starting there are clear of each other.
        /// </summary>
        private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
    }
}
