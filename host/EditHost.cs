using System.Numerics;
using Orvalle.Host.Desktop;
using Orvalle.Platform.Core;
using Orvalle.Platform.Editing;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>
/// Edit mode as a host feature: a scene holding one object with the scene installer, opened outside
/// play before the start-up hooks, and the editing keys read after each frame (F5 enters or leaves
/// play, F6 rebuilds the preview, Delete deletes the preview root, F7 stands for a value edited in
/// the editor); a help line drawn along the bottom.
/// </summary>
public sealed class EditHost : IHostFeature, IPlayEntry
{
    public const string InstallerObjectName = "Scene Installer";

    public const string EditHelp = "EDICIÓN   F5 jugar   F6 reconstruir la vista previa   Supr borrar la vista previa   F7 valor editado";

    public const string PlayHelp = "JUEGO   F5 volver a la edición";

    // The editor's own view looks along the track from further back and lower than the preview's
    // camera, whose steep gaze leaves the far obstacle, two of the pickups and the sky out of the picture.
    private static readonly Vector3 ViewPosition = new(3f, 5f, -12f);
    private static readonly Vector3 ViewTarget = new(0.5f, 0.6f, 12f);

    private const float ViewFieldOfView = 40f;
    private const float HelpHeight = 28f;
    private const int HelpFontSize = 16;

    private readonly Texture2D helpBackground = Texture2D.FromColor(new Color(0.05f, 0.07f, 0.06f, 0.72f));
    private readonly LineSize helpSize = new();
    private EditMode? edit;

    public bool IsPlaying => edit?.IsPlaying ?? false;

    /// <summary>The frame (of this driver, from 1) after which play was first entered; 0 until then.</summary>
    public int PlayEnteredAt { get; private set; }

    /// <summary>Replaces the engine's scene with the edited scene: one object carrying the installer, outside play.</summary>
    public void Attach(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var engine = session.Engine;
        edit = EditMode.Open(engine);
        var holder = edit.CreateObject(InstallerObjectName);
        edit.AddComponent<ZembraSceneInstaller>(holder);
        engine.Rendering.ViewCamera = CreateView();
    }

    /// <summary>Acts on the editing keys of the frame that just ran.</summary>
    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (edit is null)
        {
            return;
        }

        var keys = session.Engine.Input.Frame.KeysDown;
        for (var i = 0; i < keys.Count; i++)
        {
            Press(session.Engine, keys[i]);
        }

        if (PlayEnteredAt == 0 && edit.IsPlaying)
        {
            PlayEnteredAt = session.LocalFrame;
        }
    }

    /// <summary>
    /// The help line, after the rest of the host's elements: at the left just above the HUD's move
    /// buttons (or the bottom edge without them), as wide as its text, clear of the HUD. The game never sees it.
    /// </summary>
    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        var engine = session.Engine;
        float width = engine.ScreenWidth;
        float height = engine.ScreenHeight;
        var text = IsPlaying ? PlayHelp : EditHelp;
        var textWidth = MathF.Min(width, helpSize.Of(text, HelpFontSize, engine.Gui.TextMetrics).X + 24f);
        var hud = engine.Gui.DrawList;
        var wanted = new Rect(0f, HudLayout.BottomBandTop(hud, height) - HudLayout.Gap - HelpHeight, textWidth, HelpHeight);
        var rect = HostPlacement.Place(wanted, hud, commands, width, height) ?? wanted;
        commands.Add(new GuiDrawCommand(
            GuiDrawKind.Box, rect, text, HelpFontSize, false, TextAnchor.MiddleLeft, false, 10f, Color.White, helpBackground));
    }

    // The view belongs to the editor, not to the edited scene: it lives in a scene of its own that is never run.
    private static Camera CreateView()
    {
        var view = new SceneObject("Editor View", new Scene());
        view.Transform.Position = ViewPosition;
        view.Transform.Rotation = Rotation3.LookRotation(ViewTarget - ViewPosition);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = ViewFieldOfView;
        camera.ClearMode = CameraClearMode.Sky;
        return camera;
    }

    private void Press(Engine engine, Key key)
    {
        engine.MakeCurrent();
        var installer = engine.Scene.FindObjectOfType<ZembraSceneInstaller>(true);
        switch (key)
        {
            case Key.F5:
                edit!.TogglePlay();
                break;
            case Key.F6:
                installer?.RebuildPreviewNow();
                break;
            case Key.F7 when installer is not null:
                edit!.ValueEdited(installer.SceneObject);
                break;
            case Key.Delete when installer?.Transform.Find(ZembraSceneInstaller.PreviewRootName) is { } preview:
                edit!.Delete(preview.SceneObject);
                break;
        }
    }
}
