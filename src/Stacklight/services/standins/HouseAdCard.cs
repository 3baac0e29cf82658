using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Services.Standins;

/// <summary>
/// The full-screen house ad: a card of the game's own art (a stack of its tiles, its name), a countdown
/// ring and a close button that says what closing early costs. A rewarded card earns its reward
/// when the countdown ends and may be closed at any time; an interstitial can be closed once it ends.
/// </summary>
internal sealed class HouseAdCard : Component
{
    public const string GameName = "Stacklight";

    private RichText countdown = null!;
    private Button close = null!;
    private int shownSeconds = -1;

    public string AdUnitId { get; private set; } = string.Empty;

    public bool IsRewarded { get; private set; }

    public float Remaining { get; private set; }

    public bool IsCountdownDone { get; private set; }

    public Button CloseButton => close;

    public event Action<HouseAdCard>? CountdownDone;

    public event Action<HouseAdCard>? Closed;

    public event Action<HouseAdCard>? Clicked;

    public static HouseAdCard Open(Scene scene, string adUnitId, bool rewarded, float seconds)
    {
        var ui = UiBuilder.For(scene);
        var root = ui.Canvas("HouseAdCard", Theme.Sort.HouseAd);
        var card = root.AddComponent<HouseAdCard>();
        card.AdUnitId = adUnitId;
        card.IsRewarded = rewarded;
        card.Remaining = seconds;
        card.Build(ui);
        return card;
    }

    protected override void Update()
    {
        if (IsCountdownDone)
        {
            return;
        }

        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        ShowCountdown();
        if (Remaining <= 0f)
        {
            IsCountdownDone = true;
            countdown.Text = string.Empty;
            note.Text = IsRewarded ? AdCardTexts.Get("AdCardRewardGranted") : string.Empty;
            note.Color = Theme.Colors.Mint;
            close.Interactable = true;
            CountdownDone?.Invoke(this);
        }
    }

    private const int RingDots = 24;
    private const float RingRadius = 46f;

    // The picture: a little stack of the game's own tiles, three, two and one, each with a face of the icon font.
    private static readonly (string Glyph, float X, float Y)[] PictureTiles =
    [
        ("star", -96f, -60f), ("gift", 0f, -60f), ("coins", 96f, -60f),
        ("bolt", -48f, 10f), ("magnifier", 48f, 10f),
        ("hourglass", 0f, 80f),
    ];

    private readonly Image[] ring = new Image[RingDots];
    private RichText note = null!;
    private float total;
    private int litDots = -1;

    // A line of text on the card, in the card's ink; taps go through to the card or the button under it.
    private static RichText AddText(UiBuilder ui, Transform parent, string name, string text, TextStyle style, Vector2 size, float y)
    {
        var label = ui.Label(parent, name, text, size, style, Place.At(0f, y));
        label.RaycastTarget = false;
        return label;
    }

    // The whole card is a button (a click opens the advertiser's page); the close button sits on it.
    private void Build(UiBuilder ui)
    {
        total = MathF.Max(Remaining, 0.01f);
        var background = Owner.AddComponent<Image>();
        background.Color = Theme.Colors.AdBackground;
        ui.Pressable(background, () => Clicked?.Invoke(this));

        var card = ui.Card(Transform, "Card", new Vector2(480f, 820f)).Transform;
        AddText(ui, card, "Title", AdCardTexts.Get("AdCardTitle"), TextStyle.Regular(Theme.TextSize.Compact, Theme.Colors.Muted), new Vector2(420f, 36f), 370f);
        BuildPicture(ui, card);
        AddText(ui, card, "Name", GameName, TextStyle.Bold(Theme.TextSize.Banner, Theme.Colors.AccentDark), new Vector2(420f, 90f), 20f);
        AddText(ui, card, "Body", AdCardTexts.Get("AdCardBody"), TextStyle.Regular(Theme.TextSize.Body), new Vector2(420f, 40f), -40f);
        BuildRing(ui, card);
        note = AddText(ui, card, "Note", string.Empty, TextStyle.Bold(Theme.TextSize.Compact, Theme.Colors.FailureInk), new Vector2(420f, 40f), -232f);

        var face = ui.Panel(card, "Close", new Vector2(300f, 84f), Theme.Colors.AdClose, Theme.Radius.Button, Place.At(0f, -330f));
        close = ui.Pressable(face, OnCloseClicked);
        close.Shortcut = Key.Escape;
        close.Interactable = IsRewarded;
        AddText(ui, face.Transform, "Label", AdCardTexts.Get("AdCardClose"), TextStyle.Bold(Theme.TextSize.Large, Theme.Colors.Ink), new Vector2(260f, 56f), 0f);
        ShowCountdown();
    }

    private static void BuildPicture(UiBuilder ui, Transform card)
    {
        var icons = ui.Icons;
        var sky = ui.Panel(card, "Picture", new Vector2(420f, 260f), Theme.Colors.Sky, Theme.Radius.Button, Place.At(0f, 210f));
        sky.RaycastTarget = false;
        var hill = ui.Panel(sky.Transform, "Hill", new Vector2(420f, 70f), Theme.Colors.Hill, Theme.Radius.Button, Place.Bottom(0f, 35f));
        hill.RaycastTarget = false;
        Color[] inks = [Theme.Colors.Accent, Theme.Colors.Calm, Theme.Colors.Mint, Theme.Colors.Plum, Theme.Colors.Challenge, Theme.Colors.Violet];
        for (var i = 0; i < PictureTiles.Length; i++)
        {
            var (glyph, x, y) = PictureTiles[i];
            var tile = ui.Panel(sky.Transform, "Tile" + i, new Vector2(84f, 84f), Theme.Colors.Paper, Theme.Radius.Small, Place.At(x, y - 10f));
            tile.RaycastTarget = false;
            ui.Icon(tile.Transform, "Face", icons[glyph], new Vector2(50f), inks[i % inks.Length]);
        }
    }

    // The countdown ring: a circle of dots that go out one by one, the seconds left in its middle.
    private void BuildRing(UiBuilder ui, Transform card)
    {
        var holder = ui.Box(card, "Ring", new Vector2(2f * (RingRadius + 10f)), Place.At(0f, -130f)).Transform;
        for (var i = 0; i < RingDots; i++)
        {
            var angle = MathF.PI / 2f - (2f * MathF.PI * i / RingDots);
            ring[i] = ui.Badge(holder, "Dot" + i, 12f, Theme.Colors.Accent, Place.At(RingRadius * MathF.Cos(angle), RingRadius * MathF.Sin(angle)));
        }

        countdown = AddText(ui, holder, "Countdown", string.Empty, TextStyle.Bold(Theme.TextSize.Strong), new Vector2(80f, 50f), 0f);
    }

    private void ShowCountdown()
    {
        var lit = (int)MathF.Ceiling(RingDots * Remaining / total);
        if (lit != litDots)
        {
            litDots = lit;
            for (var i = 0; i < RingDots; i++)
            {
                ring[i].Color = i < lit ? Theme.Colors.Accent : Theme.Colors.Inset;
            }
        }

        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
        var key = IsRewarded ? "AdCardCloseEarly" : "AdCardCloseIn";
        note.Text = Loc.Fill(key, AdCardTexts.Get(key), seconds);
    }

    private void OnCloseClicked()
    {
        if (!close.Interactable)
        {
            return;
        }

        close.Interactable = false;
        Owner.Destroy();
        Closed?.Invoke(this);
    }
}
