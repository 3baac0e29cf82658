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
        var root = scene.CreateUiObject("HouseAdCard");
        root.AddComponent<Canvas>().SortOrder = 1000;
        root.RectTransform!.Stretch();
        var card = root.AddComponent<HouseAdCard>();
        card.AdUnitId = adUnitId;
        card.IsRewarded = rewarded;
        card.Remaining = seconds;
        card.Build();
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

    private static RichText AddText(SceneObject parent, string name, string text, float size, float y)
    {
        var obj = parent.Scene.CreateUiObject(name, parent.Transform);
        obj.RectTransform!.Set(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, size * 1.6f), new Vector2(0f, y));
        var label = obj.AddComponent<RichText>();
        label.Font = GameFonts.Load(Application.AssetsPath).Bold;
        label.Text = text;
        label.FontSize = size;
        label.MaxFontSize = size;
        label.MinFontSize = 14f;
        label.AutoSize = true;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    private void Build()
    {
        var background = Owner.AddComponent<Image>();
        background.Color = new Color(0.08f, 0.1f, 0.16f, 1f);
        var body = Owner.AddComponent<Button>();
        body.OnClick.AddListener(() => Clicked?.Invoke(this));

        AddText(Owner, "Title", AdCardTexts.Get("AdCardTitle"), 64f, 300f);
        AddText(Owner, "Body", AdCardTexts.Get("AdCardBody"), 40f, 120f);
        countdown = AddText(Owner, "Countdown", string.Empty, 40f, -80f);

        var closeObject = Scene.CreateUiObject("Close", Transform);
        closeObject.RectTransform!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(360f, 110f), new Vector2(0f, -300f));
        var closeImage = closeObject.AddComponent<Image>();
        closeImage.Color = new Color(0.95f, 0.75f, 0.2f, 1f);
        closeImage.CornerRadius = 24f;
        close = closeObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        close.Shortcut = Key.Escape;
        close.Interactable = IsRewarded;
        close.OnClick.AddListener(OnCloseClicked);
        AddText(closeObject, "Label", AdCardTexts.Get("AdCardClose"), 40f, 0f);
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
