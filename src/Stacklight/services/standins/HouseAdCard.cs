using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Services.Standins;

/// <summary>
/// The full-screen house ad: a card with a countdown and a close button. A rewarded card earns its reward
/// when the countdown ends and may be closed at any time; an interstitial can be closed once it ends.
/// </summary>
internal sealed class HouseAdCard : Component
{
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
        var ui = new UiBuilder(scene, GameFonts.Load(Application.AssetsPath));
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
            countdown.Text = IsRewarded ? AdCardTexts.Get("AdCardRewardGranted") : string.Empty;
            close.Interactable = true;
            CountdownDone?.Invoke(this);
        }
    }

    // A line of text over four fifths of its parent's width; taps go through to the card or the button under it.
    private static RichText AddText(UiBuilder ui, Transform parent, string name, string text, float size, float y)
    {
        var width = ((RectTransform)parent).Size.X * 0.8f;
        var label = ui.Label(parent, name, text, new Vector2(width, size * 1.6f), TextStyle.Bold(size, Theme.Colors.OnAccent), Place.At(0f, y));
        label.RaycastTarget = false;
        return label;
    }

    // The whole card is a button (a click opens the advertiser's page); the close button sits on it.
    private void Build(UiBuilder ui)
    {
        var background = Owner.AddComponent<Image>();
        background.Color = Theme.Colors.AdBackground;
        ui.Pressable(background, () => Clicked?.Invoke(this));

        AddText(ui, Transform, "Title", AdCardTexts.Get("AdCardTitle"), Theme.TextSize.Poster, 300f);
        AddText(ui, Transform, "Body", AdCardTexts.Get("AdCardBody"), Theme.TextSize.Title, 120f);
        countdown = AddText(ui, Transform, "Countdown", string.Empty, Theme.TextSize.Title, -80f);

        var face = ui.Panel(Transform, "Close", new Vector2(360f, 110f), Theme.Colors.AdClose, Theme.Radius.Button, Place.At(0f, -300f));
        close = ui.Pressable(face, OnCloseClicked);
        close.Shortcut = Key.Escape;
        close.Interactable = IsRewarded;
        AddText(ui, face.Transform, "Label", AdCardTexts.Get("AdCardClose"), Theme.TextSize.Title, 0f);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        var format = AdCardTexts.Get(IsRewarded ? "AdCardRewardIn" : "AdCardCloseIn");
        countdown.Text = string.Format(CultureInfo.InvariantCulture, format, seconds);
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
