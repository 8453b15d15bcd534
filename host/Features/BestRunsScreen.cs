/*
 * Lists the best runs over the ready panel and turns a picked row into a replay request. OnInput
 * reads keys and pointer and then empties the input it used, AfterFrame re-reads the run's phase
 * and starts a requested replay, and Draw adds either the table or the button that opens it. The
 * phase found after one frame decides whether the next frame's input may open the table, and a row
 * chosen during input waits in watchRow until that frame has run. Row texts are a snapshot made on
 * opening, while the replay is looked up in the live table.
 */
using System.Globalization;
using System.Numerics;
using Orvalle.Host.Records;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Features;

/// <summary>
/// The table of the best runs, drawn by the host: opened from the ready panel with L or its
/// "Mejores" button (clicked or tapped), a row picked with the arrows or the mouse, Enter (or a click) watches the
/// row's replay where one is kept and a watcher is given, Escape closes. While it is open the game
/// reads no input, so the panel under it starts nothing. Goes before the desktop keys in the list;
/// its picture is drawn by <see cref="BestRunsOverlay"/>, in place of the host's other drawing.
/// </summary>
public sealed class BestRunsScreen(BestRunTable? table, ReplayLibrary? library, IReplayWatcher? watcher) : IHostFeature
{
    public const string Title = "MEJORES PARTIDAS";
    public const string ButtonText = "Mejores";
    public const string EmptyText = "Aún no hay partidas guardadas";
    public const string Hint = "Flechas o ratón: elegir · Enter: ver la repetición · Esc: cerrar";
    public const string UnkeptHint = "En gris: sin repetición guardada";
    public static readonly string[] Headings = ["Puesto", "Puntos", "Distancia", "Monedas", "Fecha"];

    /// <summary>
    /// Fractions of the screen's width, in the order of Headings and of the second index of cells,
    /// so a new column has to be added to all of them and to the literal 5s. Each column stops 0.01
    /// short of the next (0.06 + 0.09 = 0.15, next at 0.16); the last ends at 0.66 + 0.30 = 0.96,
    /// the right edge RowAt tests.
    /// </summary>
    private static readonly float[] ColumnLeft = [0.06f, 0.16f, 0.33f, 0.51f, 0.66f];
    private static readonly float[] ColumnWidth = [0.09f, 0.16f, 0.17f, 0.14f, 0.30f];
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Color Dim = new(0.62f, 0.66f, 0.64f, 1f);

    private readonly RunStatusProbe probe = new();
    private readonly Texture2D shade = Texture2D.FromColor(new Color(0.02f, 0.05f, 0.04f, 0.92f));
    private readonly Texture2D picked = Texture2D.FromColor(new Color(0.08f, 0.33f, 0.34f, 0.9f));
    private readonly Texture2D button = Texture2D.FromColor(new Color(0.08f, 0.33f, 0.34f, 0.9f));
    /// <summary>
    /// Allocated once for MaxRows; Rebuild fills it up to the table's row count without clamping,
    /// so the table must never hold more rows than that.
    /// </summary>
    private readonly string[,] cells = new string[BestRunFile.MaxRows, 5];
    private readonly bool[] watchable = new bool[BestRunFile.MaxRows];
    private int rowCount;
    private bool anyUnkept;
    /// <summary>
    /// The table version the cells were made from, -1 until the first rebuild.
    /// </summary>
    private int shownVersion = -1;
    private bool ready;
    private int? watchRow;

    public bool IsOpen { get; private set; }

    /// <summary>The row picked, from 0.</summary>
    public int Selected { get; private set; }

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(input);
        float width = session.Engine.ScreenWidth;
        float height = session.Engine.ScreenHeight;
        // Navigate has to read the input before Swallow empties it. The frame that opens the table
        // takes the other branch, so the click that opened it cannot also pick a row.
        if (IsOpen)
        {
            Navigate(input, width, height);
            Swallow(input);
        }
        else if (ready && (input.KeysDown.Contains(Key.L) || OverButton(input, width, height)))
        {
            // Only L, a mouse release or a touch's end opens the table. A press or hold on the
            // button gets this far too, but is merely swallowed so that the game does not act on
            // it.
            if (input.KeysDown.Contains(Key.L) || (input.MouseWentUp && ButtonRect(width, height).Contains(input.MousePosition))
                || TouchOn(input, ButtonRect(width, height), endedOnly: true))
            {
                Open();
            }

            Swallow(input);
        }
    }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        ready = probe.Read(session.Engine).Phase == RunPhase.Ready;
        // Can only close the table, when the run has left the ready phase; opening is left to
        // Open.
        IsOpen &= ready;
        if (watchRow is not { } row)
        {
            return;
        }

        // Cleared before any check, so a request is tried once; left set, it would start the same
        // replay again after the next frame.
        watchRow = null;
        if (table is null || library is null || watcher is null || row >= table.Rows.Count)
        {
            return;
        }

        // A row whose replay does not load is passed over quietly, with the table still open on
        // it.
        if (library.TryLoad(table.ReplayPath(table.Rows[row])) is { } replay)
        {
            // Watch answers with the reason when it refuses, and with null when it accepts.
            if (watcher.Watch(replay) is { } refused)
            {
                session.Engine.Log.Warning("Replay refused: " + refused);
            }

            // The replay plays in another engine, so this session's is made current again, whether
            // the replay was accepted or refused.
            session.Engine.MakeCurrent();
        }
    }

    /// <summary>The table while open, else on the ready panel its button.</summary>
    public void Draw(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        float width = session.Engine.ScreenWidth;
        float height = session.Engine.ScreenHeight;
        if (IsOpen)
        {
            AddTable(commands, width, height);
        }
        else if (probe.Read(session.Engine).Phase == RunPhase.Ready)
        {
            // Read as drawn, not as the last frame left it: the button stands from the panel's first frame and goes with it.
            var size = RunnerUI.PanelButtonFontSize(height);
            commands.Add(new GuiDrawCommand(GuiDrawKind.Button, ButtonRect(width, height), ButtonText, size, true, TextAnchor.MiddleCenter, false, 0f, White, button));
        }
    }

    /// <summary>Right of the panel's button, in the same row (the hint line stands under it).</summary>
    public static Rect ButtonRect(float width, float height)
    {
        // Takes the panel's button as centred and panelWidth wide. At width 1000 the left edge is
        // 630 + 20 = 650 and the full 200 fits; at width 400 it is 330 + 8 = 338, leaving 400 -
        // 338 - 8 = 54.
        var panelWidth = MathF.Min(260f, 0.72f * width);
        var left = ((width + panelWidth) * 0.5f) + (0.02f * width);
        return new Rect(left, RunnerUI.PanelButtonTop * height, MathF.Min(200f, width - left - (0.02f * width)), MathF.Min(76f, 0.08f * height));
    }

    private static int FontSize(float lineHeight) => Math.Clamp(MathHelper.RoundToInt(lineHeight * 0.5f), 12, 40);

    private static float RowHeight(float height) => 0.055f * height;

    private static float RowTop(int line, float height) => (0.24f * height) + (line * RowHeight(height));

    /// <summary>
    /// Changes the shared frame in place, so whatever this screen needs from it must be read first.
    /// </summary>
    private static void Swallow(InputFrame input)
    {
        input.Clear();
        input.MouseHeld = false;
    }

    private static GuiDrawCommand Text(Rect rect, string text, int size, TextAnchor alignment, Color color, Texture2D? background) =>
        new(GuiDrawKind.Label, rect, text, size, true, alignment, false, 0f, color, background);

    /// <summary>
    /// A mouse button must be involved: merely hovering over the button leaves the frame's input to
    /// the game.
    /// </summary>
    private static bool OverButton(InputFrame input, float width, float height) =>
        ((input.MouseWentDown || input.MouseWentUp || input.MouseHeld) && ButtonRect(width, height).Contains(input.MousePosition))
        || TouchOn(input, ButtonRect(width, height), endedOnly: false);

    // A touch acts as the mouse does: any phase over the button is the button's, its end the click.
    private static bool TouchOn(InputFrame input, Rect rect, bool endedOnly)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if ((!endedOnly || touches[i].Phase == TouchPhase.Ended) && rect.Contains(touches[i].Position))
            {
                return true;
            }
        }

        return false;
    }

    private void Open()
    {
        // Load comes first because Rebuild compares the version it leaves. Without a table both do
        // nothing, rowCount stays 0 and the screen opens on its empty text.
        table?.Load();
        Rebuild();
        (IsOpen, Selected) = (true, 0);
    }

    private void Navigate(InputFrame input, float width, float height)
    {
        var keys = input.KeysDown;
        if (keys.Contains(Key.Escape))
        {
            IsOpen = false;
            return;
        }

        // Also keeps the remainders below from dividing by zero.
        if (rowCount == 0)
        {
            return;
        }

        if (keys.Contains(Key.Up))
        {
            // Adds rowCount - 1 rather than subtracting 1, since a negative remainder would stay
            // negative: from row 0 of 5, (0 + 5 - 1) % 5 = 4, the last row.
            Selected = (Selected + rowCount - 1) % rowCount;
        }

        if (keys.Contains(Key.Down))
        {
            Selected = (Selected + 1) % rowCount;
        }

        // Hovering alone does not move the pick, so a resting mouse does not fight the arrows.
        // Pressing picks the row and releasing also asks for its replay.
        if (RowAt(input.MousePosition, width, height) is { } hovered && (input.MouseWentDown || input.MouseWentUp))
        {
            Selected = hovered;
            if (input.MouseWentUp)
            {
                watchRow = hovered;
            }
        }

        // Comes after the arrows and the mouse, so Enter in the same frame watches the row they
        // have just picked.
        if (keys.Contains(Key.Enter))
        {
            watchRow = Selected;
        }
    }

    private int? RowAt(Vector2 point, float width, float height)
    {
        // Inverts RowTop: at height 1000, y = 420 gives (420 - 295) / 55 = 2.27, row 2. Floor
        // keeps a point just above the rows negative, where a bare cast would round it to row 0.
        var line = (int)MathF.Floor((point.Y - RowTop(1, height)) / RowHeight(height));
        return point.X >= ColumnLeft[0] * width && point.X <= 0.96f * width && point.Y >= RowTop(1, height) && line >= 0 && line < rowCount ? line : null;
    }

    // Texts are made when the screen opens on a table that changed, never per frame.
    private void Rebuild()
    {
        // rowCount changes only past this point, and Open then sets Selected to 0, which keeps the
        // pick within the rows.
        if (table is null || table.Version == shownVersion)
        {
            return;
        }

        shownVersion = table.Version;
        rowCount = table.Rows.Count;
        anyUnkept = false;
        for (var i = 0; i < rowCount; i++)
        {
            var row = table.Rows[i];
            cells[i, 0] = (i + 1).ToString(CultureInfo.InvariantCulture);
            cells[i, 1] = row.Score.ToString(CultureInfo.InvariantCulture);
            cells[i, 2] = row.Distance.ToString(CultureInfo.InvariantCulture) + " m";
            cells[i, 3] = row.Coins.ToString(CultureInfo.InvariantCulture);
            cells[i, 4] = BestRunFile.FormatDate(row.EndedUtc);
            // Decides only the row's colour and the grey hint; a dim row can still be chosen, and
            // AfterFrame finds out whether its replay loads.
            watchable[i] = File.Exists(table.ReplayPath(row));
            anyUnkept |= !watchable[i];
        }
    }

    private void AddTable(List<GuiDrawCommand> commands, float width, float height)
    {
        // Commands are added back to front: the shade, then the texts, with the picked row's box
        // just before that row's cells so that it lies behind them.
        commands.Add(new GuiDrawCommand(GuiDrawKind.Box, new Rect(0f, 0f, width, height), null, 0, false, TextAnchor.MiddleCenter, false, 0f, White, shade));
        var titleSize = Math.Clamp(MathHelper.RoundToInt(height * 0.06f), 24, 72);
        commands.Add(Text(new Rect(0f, 0.08f * height, width, 0.1f * height), Title, titleSize, TextAnchor.MiddleCenter, Gold, null));
        var rowHeight = RowHeight(height);
        var size = FontSize(rowHeight);
        if (rowCount == 0)
        {
            commands.Add(Text(new Rect(0f, RowTop(2, height), width, rowHeight), EmptyText, size, TextAnchor.MiddleCenter, White, null));
        }
        else
        {
            AddLine(commands, Headings, -1, width, height, size, Gold);
            for (var i = 0; i < rowCount; i++)
            {
                if (i == Selected)
                {
                    commands.Add(new GuiDrawCommand(GuiDrawKind.Box, new Rect(ColumnLeft[0] * width, RowTop(i + 1, height), 0.9f * width, rowHeight), null, 0, false, TextAnchor.MiddleCenter, false, 0f, White, picked));
                }

                AddRow(commands, i, width, height, size);
            }
        }

        // Measured from MaxRows, not rowCount, so the hints stay in place however many runs are
        // listed.
        var hintTop = RowTop(BestRunFile.MaxRows + 1, height) + (0.02f * height);
        commands.Add(Text(new Rect(0f, hintTop, width, rowHeight), Hint, size, TextAnchor.MiddleCenter, White, null));
        if (anyUnkept)
        {
            commands.Add(Text(new Rect(0f, hintTop + rowHeight, width, rowHeight), UnkeptHint, size, TextAnchor.MiddleCenter, Dim, null));
        }
    }

    private static void AddLine(List<GuiDrawCommand> commands, string[] texts, int index, float width, float height, int size, Color color)
    {
        for (var column = 0; column < texts.Length; column++)
        {
            commands.Add(Text(CellRect(column, index + 1, width, height), texts[column], size, TextAnchor.MiddleLeft, color, null));
        }
    }

    private void AddRow(List<GuiDrawCommand> commands, int index, float width, float height, int size)
    {
        var color = watchable[index] ? White : Dim;
        for (var column = 0; column < 5; column++)
        {
            commands.Add(Text(CellRect(column, index + 1, width, height), cells[index, column], size, TextAnchor.MiddleLeft, color, null));
        }
    }

    /// <summary>
    /// Text is indented by 0.01 of the width, so it does not touch the left edge of the picked
    /// row's box.
    /// </summary>
    private static Rect CellRect(int column, int line, float width, float height) =>
        new((ColumnLeft[column] * width) + (0.01f * width), RowTop(line, height), ColumnWidth[column] * width, RowHeight(height));
}
