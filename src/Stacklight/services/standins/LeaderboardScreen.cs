using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop games service's leaderboard screen, drawn in the game: a title, tabs for the daily,
/// weekly and all-time spans, the top rows with the local player marked, and a close button.
/// Rows are read from the local score store whenever a tab is chosen.
/// </summary>
internal sealed class LeaderboardScreen : Component
{
    public const int SortOrder = 900;
    public const int RowCount = 10;

    private static readonly LeaderboardTime[] TabOrder = [LeaderboardTime.DAILY, LeaderboardTime.WEEKLY, LeaderboardTime.ALLTIME];
    private static readonly string[] TabKeys = ["LeaderboardDaily", "LeaderboardWeekly", "LeaderboardAllTime"];

    private readonly Button[] tabs = new Button[TabOrder.Length];
    private readonly Row[] rows = new Row[RowCount];
    private LocalGamesServices service = null!;
    private RichText empty = null!;
    private Button close = null!;

    public event Action? Closed;

    public string Board { get; private set; } = string.Empty;

    public LeaderboardTime Time { get; private set; }

    /// <summary>The rows shown now; null until the store has answered for the current tab.</summary>
    public IReadOnlyList<LeaderboardEntry>? Entries { get; private set; }

    public Button CloseButton => close;

    public Button Tab(LeaderboardTime time) => tabs[Array.IndexOf(TabOrder, time)];

    /// <summary>The shown text of row <paramref name="index"/>: rank, player and score.</summary>
    public (string Rank, string Player, string Score) RowText(int index) =>
        (rows[index].Rank.Text, rows[index].Player.Text, rows[index].Score.Text);

    public static LeaderboardScreen Open(UiBuilder ui, LocalGamesServices service, string board, LeaderboardTime time)
    {
        var root = ui.Canvas("LeaderboardScreen", SortOrder);
        root.RectTransform!.Stretch();
        var screen = root.AddComponent<LeaderboardScreen>();
        screen.service = service;
        screen.Board = board;
        screen.Build(ui);
        screen.ShowTab(time);
        return screen;
    }

    public void ShowTab(LeaderboardTime time)
    {
        Time = time;
        Entries = null;
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].GetComponent<Image>()!.Color = TabOrder[i] == time ? UiBuilder.Accent : UiBuilder.Calm;
        }

        Fill([]);
        empty.Owner.SetActive(false);
        var from = LeaderboardWindow.Start(time, Application.UtcNow);
        service.Store.Top(Board, from, RowCount, entries =>
        {
            if (IsAlive && Time == time)
            {
                Entries = entries ?? [];
                Fill(Entries);
            }
        });
    }

    private void Build(UiBuilder ui)
    {
        ui.Shade(Transform);
        var frame = ui.Panel(Transform, "Frame", new Vector2(500f, 860f), Vector2.Zero, UiBuilder.Paper, 28f).Transform;
        ui.KeyLabel(frame, "Title", "LeaderboardTitle", new Vector2(440f, 60f), new Vector2(0f, 370f), 40f, bold: true);
        for (var i = 0; i < TabOrder.Length; i++)
        {
            var time = TabOrder[i];
            tabs[i] = ui.Button(frame, "Tab" + time, TabKeys[i], new Vector2(150f, 56f), new Vector2(-160f + (160f * i), 300f), () => ShowTab(time), UiBuilder.Calm, fontSize: 24f);
        }

        ui.KeyLabel(frame, "HeaderRank", "LeaderboardRank", new Vector2(80f, 36f), new Vector2(-190f, 240f), 22f, bold: true);
        ui.KeyLabel(frame, "HeaderPlayer", "LeaderboardPlayer", new Vector2(220f, 36f), new Vector2(-20f, 240f), 22f, bold: true);
        ui.KeyLabel(frame, "HeaderScore", "Score", new Vector2(120f, 36f), new Vector2(170f, 240f), 22f, bold: true);
        for (var i = 0; i < RowCount; i++)
        {
            var row = ui.Rect(frame, "Row" + i, new Vector2(460f, 44f), new Vector2(0f, 190f - (48f * i))).Transform;
            rows[i] = new Row(
                row.Owner,
                ui.Label(row, "Rank", string.Empty, new Vector2(80f, 40f), new Vector2(-190f, 0f), 24f),
                ui.Label(row, "Player", string.Empty, new Vector2(220f, 40f), new Vector2(-20f, 0f), 24f),
                ui.Label(row, "Score", string.Empty, new Vector2(120f, 40f), new Vector2(170f, 0f), 24f));
        }

        empty = ui.KeyLabel(frame, "Empty", "LeaderboardEmpty", new Vector2(440f, 50f), new Vector2(0f, 60f), 28f);
        close = ui.Button(frame, "Close", "LeaderboardClose", new Vector2(220f, 70f), new Vector2(0f, -360f), OnCloseClicked);
        close.Shortcut = Key.Escape;
    }

    private void Fill(IReadOnlyList<LeaderboardEntry> entries)
    {
        var you = service.LocalUser?.Id;
        for (var i = 0; i < RowCount; i++)
        {
            var row = rows[i];
            row.Owner.SetActive(i < entries.Count);
            if (i >= entries.Count)
            {
                continue;
            }

            var entry = entries[i];
            var isYou = entry.PlayerId == you;
            row.Rank.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
            row.Player.Text = isYou ? entry.PlayerName + " (" + Loc.String("LeaderboardYou") + ")" : entry.PlayerName;
            row.Score.Text = entry.Score.ToString(CultureInfo.InvariantCulture);
            var color = isYou ? UiBuilder.AccentDark : UiBuilder.Ink;
            row.Rank.Color = color;
            row.Player.Color = color;
            row.Score.Color = color;
        }

        empty.Owner.SetActive(entries.Count == 0);
    }

    private void OnCloseClicked()
    {
        if (!close.Interactable)
        {
            return;
        }

        close.Interactable = false;
        Owner.Destroy();
        Closed?.Invoke();
    }

    private readonly record struct Row(SceneObject Owner, RichText Rank, RichText Player, RichText Score);
}
