using System.Globalization;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Features;

/// <summary>
/// On the game-over panel, under the game's message and above its button: "NUEVO RÉCORD" when the
/// run beat the best score saved before it, and the best score now ("Récord: 1137"). The best before
/// the run is read from the game's saves while the run goes on, as the game saves the new one at its end.
/// </summary>
public sealed class RecordNotice : IHostFeature
{
    public const string NewRecordText = "NUEVO RÉCORD";
    public const string BestPrefix = "Récord: ";

    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.82f, 1f);

    private Scene? scene;
    private RunnerGameManager? game;
    private int bestBefore;
    private bool over;
    private bool beaten;
    private string bestText = BestPrefix + "0";

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Game(session.Engine) is not { } found)
        {
            return;
        }

        if (found.State != RunnerGameState.GameOver)
        {
            (over, bestBefore) = (false, session.Engine.Preferences.GetInt(RunnerSaveData.BestScoreKey));
            return;
        }

        if (!over)
        {
            // Built once a game over, never per frame.
            (over, beaten) = (true, found.Score > bestBefore);
            bestText = BestPrefix + Math.Max(bestBefore, found.Score).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        if (!over || Game(session.Engine) is not { State: RunnerGameState.GameOver })
        {
            return;
        }

        // The band between the message's box and the button, split in two lines.
        float width = session.Engine.ScreenWidth;
        float height = session.Engine.ScreenHeight;
        var message = RunnerUI.PanelMessageRect(width, height);
        var top = message.Y + message.Height;
        var line = ((RunnerUI.PanelButtonTop * height) - top) * 0.5f;
        var size = Math.Clamp(MathHelper.RoundToInt(line * 0.8f), 14, 40);
        if (beaten)
        {
            commands.Add(Line(new Rect(message.X, top, message.Width, line), NewRecordText, size, Gold));
        }

        commands.Add(Line(new Rect(message.X, top + line, message.Width, line), bestText, size, Cream));
    }

    private static GuiDrawCommand Line(Rect rect, string text, int fontSize, Color color) =>
        new(GuiDrawKind.Label, rect, text, fontSize, true, TextAnchor.MiddleCenter, false, 0f, color, null, null);

    private RunnerGameManager? Game(Engine engine)
    {
        if (!ReferenceEquals(scene, engine.Scene) || !EngineObject.Exists(game))
        {
            scene = engine.Scene;
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(true);
        }

        return game;
    }
}
