using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;
using static Straddle.UI.UIParts;

namespace Straddle.UI;

/// <summary>What one button of the level list shows: its number, its colours, its best figures, or that it is locked.</summary>
/// <param name="Number">The level number.</param>
/// <param name="Face">The colour of its scheme.</param>
/// <param name="Locked">The level after the furthest reached: shown, not playable.</param>
/// <param name="BestScore">Its best score, or null.</param>
/// <param name="BestMilliseconds">Its best time, or null.</param>
public readonly record struct LevelCell(int Number, Color Face, bool Locked, int? BestScore, int? BestMilliseconds);

/// <summary>What the level list's buttons do: open it (from the start screen or the pause panel), play a level by its number, go back.</summary>
public sealed record LevelsActions(Action Open, Action<int> Choose, Action Back);

/// <summary>
/// The LEVELS panel: every level reached so far as a grid of numbered buttons, a page of twenty at a time, each in
/// its colour scheme's colour with its best score and time, and the next level locked. It lies above every other
/// panel and takes every press on it, so nothing behind it starts or steers.
/// </summary>
public sealed class LevelsPanel
{
    /// <summary>Buttons on one page: four columns of five rows.</summary>
    public const int PageSize = Columns * Rows;

    private const int Columns = 4, Rows = 5;
    private const float CellSide = 220f, Pitch = 245f, TopRow = 470f;
    private static readonly Color LockedFace = new(0.35f, 0.37f, 0.42f);

    private readonly SceneObject panel;
    private readonly Cell[] cells = new Cell[PageSize];
    private readonly UIButton previous, next;
    private readonly UIText pageText;
    private readonly LevelsActions actions;
    private Func<int, LevelCell> describe = _ => default;
    private int page, pages, lastShown;

    /// <summary>Builds the panel, hidden, on <paramref name="canvas"/>.</summary>
    public LevelsPanel(Scene scene, GameCanvas canvas, LevelsActions actions)
    {
        this.actions = actions;
        var rect = Panel(scene, canvas.canvas.SceneObject, "PanelLevels", Dim);
        panel = rect.SceneObject;
        panel.AddComponent<UIButton>().ClaimsPointer = true;
        Text(Rect(scene, panel, "Title", Centre, new Vector2(0f, 660f), new Vector2(1040f, 140f)), "LEVELS", TitleSize, TextColor);
        for (var i = 0; i < PageSize; i++)
        {
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * Pitch, TopRow - i / Columns * Pitch);
            var slot = i;
            cells[i] = new Cell(scene, panel, "Level" + (i + 1), at, () => Chosen(slot));
        }
        previous = Button(scene, panel, "PreviousPage", "", Calm, new Vector2(-400f, -760f), new Vector2(140f, 140f), () => Turn(-1));
        Image(scene.CreateUIRect("Icon", previous.SceneObject).Stretch(30f), TextColor, icon: UIIcon.ArrowLeft);
        next = Button(scene, panel, "NextPage", "", Calm, new Vector2(400f, -760f), new Vector2(140f, 140f), () => Turn(1));
        Image(scene.CreateUIRect("Icon", next.SceneObject).Stretch(30f), TextColor, icon: UIIcon.ArrowRight);
        pageText = Text(Rect(scene, panel, "PageText", Centre, new Vector2(0f, -620f), new Vector2(800f, 70f)), "", HintSize, TextColor);
        Button(scene, panel, "LevelsBackButton", "BACK", Retry, new Vector2(0f, -760f), new Vector2(420f, 140f), actions.Back);
        panel.SetActive(false);
        // Beside ENDLESS on the start screen, clear of the centre (where a start tap lands) and of the lower half (where a pointer script presses).
        StartButton = Button(scene, canvas.panelTapToStart, "LevelsButton", "LEVELS", Calm, new Vector2(230f, 560f), new Vector2(420f, 130f), actions.Open);
        PauseButton = Button(scene, canvas.panelPause, "PauseLevelsButton", "LEVELS", Calm, new Vector2(0f, -360f), new Vector2(620f, 170f), actions.Open);
    }

    /// <summary>LEVELS on the start screen.</summary>
    public UIButton StartButton { get; }

    /// <summary>LEVELS on the pause panel.</summary>
    public UIButton PauseButton { get; }

    /// <summary>Whether the panel is open.</summary>
    public bool Showing => panel.ActiveSelf;

    /// <summary>The level numbers the open page shows, first and last (for a reader of the panel: tests, the trace).</summary>
    public (int First, int Last) PageNumbers => (page * PageSize + 1, Math.Min((page + 1) * PageSize, lastShown));

    /// <summary>
    /// Opens the list with levels 1 to <paramref name="furthest"/> playable and the one after it locked, at the page
    /// that holds <paramref name="furthest"/>; <paramref name="cellOf"/> describes a level by its number.
    /// </summary>
    public void Show(int furthest, Func<int, LevelCell> cellOf)
    {
        describe = cellOf;
        lastShown = furthest == int.MaxValue ? furthest : furthest + 1;
        pages = (lastShown - 1) / PageSize + 1;
        page = (furthest - 1) / PageSize;
        Fill();
        panel.SetActive(true);
    }

    /// <summary>Closes the list.</summary>
    public void Hide() => panel.SetActive(false);

    /// <summary>The button of level <paramref name="number"/> on the open page, or null when the page does not show it.</summary>
    public UIButton? ButtonOf(int number)
    {
        var slot = number - 1 - page * PageSize;
        return slot is >= 0 and < PageSize && cells[slot].Root.ActiveSelf ? cells[slot].Button : null;
    }

    private void Turn(int step)
    {
        page = Math.Clamp(page + step, 0, pages - 1);
        Fill();
    }

    private void Fill()
    {
        var first = page * PageSize + 1;
        for (var i = 0; i < PageSize; i++)
        {
            var number = first + i;
            var shown = number >= first && number <= lastShown;
            cells[i].Root.SetActive(shown);
            if (shown) cells[i].Show(describe(number));
        }
        previous.SceneObject.SetActive(page > 0);
        next.SceneObject.SetActive(page < pages - 1);
        pageText.Text = pages > 1 ? $"LEVELS {first:N0} TO {PageNumbers.Last:N0}" : "";
    }

    private void Chosen(int slot)
    {
        if (cells[slot].Current is { Locked: false } cell) actions.Choose(cell.Number);
    }

    /// <summary>One button of the grid: a face, its number, and two lines of best figures.</summary>
    private sealed class Cell
    {
        private readonly UIImage face;
        private readonly UIText number, score, time;

        public Cell(Scene scene, SceneObject panel, string name, Vector2 at, Action onClick)
        {
            Button = UIParts.Button(scene, panel, name, "", Calm, at, new Vector2(CellSide, CellSide), onClick);
            Root = Button.SceneObject;
            face = Root.GetComponent<UIImage>()!;
            face.CornerRadius = 36f;
            number = Text(Rect(scene, Root, "Number", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(200f, 100f)), "", 80f, TextColor);
            score = Text(Rect(scene, Root, "BestScore", Centre, new Vector2(0f, -38f), new Vector2(200f, 46f)), "", 38f, TextColor);
            time = Text(Rect(scene, Root, "BestTime", Centre, new Vector2(0f, -84f), new Vector2(200f, 46f)), "", 38f, TextColor);
        }

        public UIButton Button { get; }

        public SceneObject Root { get; }

        public LevelCell? Current { get; private set; }

        public void Show(LevelCell cell)
        {
            Current = cell;
            face.Color = cell.Locked ? LockedFace : cell.Face;
            number.Text = cell.Number.ToString("N0");
            number.Color = cell.Locked ? new Color(1f, 1f, 1f, 0.5f) : TextColor;
            score.Text = cell.Locked ? "LOCKED" : cell.BestScore is { } s ? $"BEST {s:N0}" : "";
            time.Text = cell.Locked || cell.BestMilliseconds is not { } ms ? "" : Seconds(ms);
        }

        private static string Seconds(int milliseconds) =>
            milliseconds < 60_000 ? $"{milliseconds / 1000f:0.0} S" : $"{milliseconds / 60_000}:{milliseconds / 1000 % 60:00}";
    }
}
