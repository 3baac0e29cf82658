using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Services.Standins;

/// <summary>
/// The leaderboard screen, drawn in the game: a title, tabs for the daily, weekly and all-time spans, the
/// top rows with the player's own marked (and, when the player is outside the top, the rows around the
/// player after a gap), and a close button. Rows are asked for whenever a tab is chosen: from the local
/// score store, or from the game's server.
/// </summary>
internal sealed class LeaderboardScreen : Component
{
    /// <summary>
    /// Both the number of row objects built and the most entries asked of the store, so a full
    /// answer fits the pool.
    /// </summary>
    public const int RowCount = 50;

    // Ten rows show at once; the rest scroll with the wheel.
    private const int ShownRows = 10;
    private const float RowHeight = 44f;
    /// <summary>
    /// Height of the top edge of the scrolling window within the frame; the window and both arrows
    /// are placed from it.
    /// </summary>
    private const float RowsTop = 212f;

    /// <summary>
    /// TabOrder, TabKeys and tabs are matched by index, so a new span needs an entry at the same
    /// position in both lists.
    /// </summary>
    private static readonly LeaderboardTime[] TabOrder = [LeaderboardTime.DAILY, LeaderboardTime.WEEKLY, LeaderboardTime.ALLTIME];
    private static readonly string[] TabKeys = ["LeaderboardDaily", "LeaderboardWeekly", "LeaderboardAllTime"];

    // Rank, player and score: the centre and width of each column, shared by the header and the rows.
    private static readonly (float X, float Width)[] Columns = [(-190f, 80f), (-20f, 220f), (170f, 120f)];

    private readonly Button[] tabs = new Button[TabOrder.Length];
    private readonly Row[] rows = new Row[RowCount];
    private Action<LeaderboardTime, Action<LeaderboardPage?>> load = null!;
    private RichText empty = null!;
    private Button close = null!;
    private RectTransform list = null!;

    public event Action? Closed;

    public string Board { get; private set; } = string.Empty;

    public LeaderboardTime Time { get; private set; }

    /// <summary>The rows shown now, a gap included; null until the board has answered for the current tab.</summary>
    public IReadOnlyList<LeaderboardRow>? Entries { get; private set; }

    /// <summary>Whether the board could not be had for the current tab.</summary>
    public bool Failed { get; private set; }

    public Button CloseButton => close;

    /// <summary>
    /// A span missing from TabOrder gives index -1 and throws.
    /// </summary>
    public Button Tab(LeaderboardTime time) => tabs[Array.IndexOf(TabOrder, time)];

    /// <summary>The shown text of row <paramref name="index"/>: rank, player and score.</summary>
    public (string Rank, string Player, string Score) RowText(int index) =>
        (rows[index].Rank.Text, rows[index].Player.Text, rows[index].Score.Text);

    /// <summary>Opens the screen of <paramref name="board"/> on <paramref name="time"/>; <paramref name="load"/> answers with a tab's rows, or null when it cannot.</summary>
    public static LeaderboardScreen Open(UiBuilder ui, Action<LeaderboardTime, Action<LeaderboardPage?>> load, string board, LeaderboardTime time)
    {
        var root = ui.Overlay(null, "LeaderboardScreen", Theme.Sort.Leaderboard);
        var screen = root.AddComponent<LeaderboardScreen>();
        screen.load = load;
        screen.Board = board;
        screen.Build(ui);
        screen.ShowTab(time);
        return screen;
    }

    public void ShowTab(LeaderboardTime time)
    {
        Time = time;
        Entries = null;
        Failed = false;
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].GetComponent<Image>()!.Color = TabOrder[i] == time ? Theme.Colors.Accent : Theme.Colors.Calm;
        }

        Fill([]);
        empty.Owner.SetActive(false);
        load(time, page =>
        {
            if (IsAlive && Time == time)
            {
                Failed = page is null;
                Entries = page?.Shown() ?? [];
                Fill(Entries);
            }
        });
    }

    private void Build(UiBuilder ui)
    {
        var frame = ui.Panel(Transform, "Frame", new Vector2(500f, 860f), Theme.Colors.Paper, Theme.Radius.Sheet).Transform;
        ui.KeyLabel(frame, "Title", "LeaderboardTitle", new Vector2(440f, 60f), TextStyle.Bold(Theme.TextSize.Title), Place.At(0f, 370f));
        var tabRow = ui.Row(Place.At(0f, 300f), Theme.Space.Snug);
        for (var i = 0; i < TabOrder.Length; i++)
        {
            var time = TabOrder[i];
            tabs[i] = tabRow.Add(ui.Button(frame, "Tab" + time, TabKeys[i], new Vector2(150f, 56f), () => ShowTab(time), Theme.Colors.Calm, Theme.TextSize.Compact));
        }

        var header = TextStyle.Bold(Theme.TextSize.Small);
        ui.KeyLabel(frame, "HeaderRank", "LeaderboardRank", new Vector2(Columns[0].Width, 36f), header, Place.At(Columns[0].X, 240f));
        ui.KeyLabel(frame, "HeaderPlayer", "LeaderboardPlayer", new Vector2(Columns[1].Width, 36f), header, Place.At(Columns[1].X, 240f));
        ui.KeyLabel(frame, "HeaderScore", "Score", new Vector2(Columns[2].Width, 36f), header, Place.At(Columns[2].X, 240f));
        var viewHeight = RowsHeight(ShownRows);
        var viewport = ui.Box(frame, "Rows", new Vector2(460f, viewHeight), Place.At(0f, RowsTop - (viewHeight / 2f)));
        viewport.AddComponent<Mask>();
        list = ui.Box(viewport.Transform, "List", new Vector2(460f, RowsHeight(RowCount)), Place.Top(0f, 0f)).RectTransform!;
        list.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = list;
        var limit = viewport.AddComponent<ScrollViewLimit>();
        limit.scrollViewViewport = viewport.RectTransform;
        limit.scrollViewContent = list;
        limit.childNode = list;
        var icons = ui.Icons;
        var up = ui.Icon(frame, "MoreAbove", icons["back"], new Vector2(24f), Theme.Colors.Muted, Place.At(232f, RowsTop - 12f));
        up.Rotation = -90f;
        var down = ui.Icon(frame, "MoreBelow", icons["back"], new Vector2(24f), Theme.Colors.Muted, Place.At(232f, RowsTop - viewHeight + 12f));
        down.Rotation = 90f;
        limit.topArrow = up.RectTransform;
        limit.bottomArrow = down.RectTransform;
        scroll.OnValueChanged.AddListener(limit.OnValueChange);

        var lines = ui.Column(Place.Top(0f, 0f), Theme.Space.Hairline, StackAlign.Start);
        var cell = TextStyle.Regular(Theme.TextSize.Compact);
        for (var i = 0; i < RowCount; i++)
        {
            var row = lines.Add(ui.Box(list, "Row" + i, new Vector2(460f, RowHeight))).Transform;
            rows[i] = new Row(
                row.Owner,
                ui.Label(row, "Rank", string.Empty, new Vector2(Columns[0].Width, 40f), cell, Place.At(Columns[0].X, 0f)),
                ui.Label(row, "Player", string.Empty, new Vector2(Columns[1].Width, 40f), cell, Place.At(Columns[1].X, 0f)),
                ui.Label(row, "Score", string.Empty, new Vector2(Columns[2].Width, 40f), cell, Place.At(Columns[2].X, 0f)));
        }

        empty = ui.KeyLabel(frame, "Empty", "LeaderboardEmpty", new Vector2(440f, 50f), TextStyle.Regular(Theme.TextSize.Text), Place.At(0f, 60f));
        close = ui.Button(frame, "Close", "LeaderboardClose", new Vector2(220f, 70f), OnCloseClicked, Theme.Colors.Accent, Theme.TextSize.Text, Place.At(0f, -360f));
        close.Shortcut = Key.Escape;
    }

    private void Fill(IReadOnlyList<LeaderboardRow> entries)
    {
        for (var i = 0; i < RowCount; i++)
        {
            var row = rows[i];
            row.Owner.SetActive(i < entries.Count);
            if (i >= entries.Count)
            {
                continue;
            }

            var entry = entries[i];
            if (entry.IsGap)
            {
                row.Rank.Text = "…";
                row.Player.Text = Loc.String("LeaderboardAroundYou");
                row.Score.Text = string.Empty;
                row.Rank.Color = row.Player.Color = Theme.Colors.Muted;
                continue;
            }

            var isYou = entry.Me;
            row.Rank.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
            row.Player.Text = isYou ? Loc.TextAndAside(entry.Name, Loc.String("LeaderboardYou")) : entry.Name;
            row.Score.Text = entry.Score.ToString(CultureInfo.InvariantCulture);
            var color = isYou ? Theme.Colors.AccentDark : Theme.Colors.Ink;
            row.Rank.Color = color;
            row.Player.Color = color;
            row.Score.Color = color;
        }

        empty.Owner.SetActive(entries.Count == 0 && Entries is not null);
        var note = empty.GetComponent<LocalizationItem>()!;
        note.key = Failed ? "LeaderboardOffline" : "LeaderboardEmpty";
        note.OnOBEvent();

        // The list is as long as its rows, so the window scrolls only as far as there is something to see.
        list.SizeDelta = new Vector2(list.SizeDelta.X, RowsHeight(Math.Max(1, Math.Min(entries.Count, RowCount))));
    }

    /// <summary>
    /// Row heights plus the gaps between them: 10 rows give 440 plus 9 gaps. Zero rows would give a
    /// negative height, which is why Fill passes at least 1.
    /// </summary>
    private static float RowsHeight(int rows) => (rows * RowHeight) + ((rows - 1) * Theme.Space.Hairline);

    /// <summary>Closes the screen as its close button does.</summary>
    public void Close() => OnCloseClicked();

    private void OnCloseClicked()
    {
        if (!close.Interactable)
        {
            return;
        }

        // Switched off first so that a second click or Escape press does not raise Closed again.
        // The service clears its Screen in that event, which lets the leaderboard be opened anew.
        close.Interactable = false;
        Owner.Destroy();
        Closed?.Invoke();
    }

    private readonly record struct Row(SceneObject Owner, RichText Rank, RichText Player, RichText Score);
}
