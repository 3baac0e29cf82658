using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Stages;

/// <summary>
/// One button of the level list: its number, stars and full-combo mark once played, a padlock while
/// locked. A press on an open level loads it; a press on a locked one only gives the padlock a shake.
/// The template makes its stars dark: a switch at creation would run only once the list is shown,
/// after the list has already set the stars of the page.
/// </summary>
public sealed class LevelIcon : Component
{
    /// <summary>A one-digit number is padded with no-break spaces so it takes about the width of two digits.</summary>
    public const char NoBreakSpace = '\u00A0';

    public Image? buttonIcon;
    public Image? lockIcon;
    public RichText? levelText;
    public Image? fullComboImage;

    /// <summary>The "Hard" tag with its flame along the top, shown on a level whose file marks it hard.</summary>
    public SceneObject? hardMark;

    /// <summary>How far (pixels) the number moves down to make room for the tag.</summary>
    public float hardNumberDrop = 7f;
    public Action<int>? onClick;
    public LevelIconStar[] stars = [];

    /// <summary>The row of stars, shown once the level has been cleared or has stars, so a cleared 0-star level differs from an unplayed one.</summary>
    public SceneObject? starRow;

    /// <summary>The button's colour: open, next to play, locked.</summary>
    public Color unlockColor = Theme.Colors.LevelCleared;
    public Color nextColor = Theme.Colors.LevelNext;
    public Color lockColor = Theme.Colors.LevelLocked;

    /// <summary>How far (pixels) and how long (seconds) a locked icon shakes when pressed.</summary>
    public float shakeDistance = 8f;
    public float shakeTime = 0.3f;

    public int level;
    public bool unlock;

    private Vector2 restPosition;
    private bool shaking;
    private bool dropped;

    /// <summary>Whether the level has been cleared.</summary>
    public bool IsCleared { get; private set; }

    public static string LevelLabel(int level)
    {
        var digits = level.ToString(CultureInfo.InvariantCulture);
        return digits.Length == 1 ? NoBreakSpace + digits + NoBreakSpace : digits;
    }

    public void SetLevel(int level, bool unlock)
    {
        IsCleared = unlock && PlayerPrefs.GetInt(LevelRecordKeys.Cleared, 0) >= level;
        if (buttonIcon is not null)
        {
            buttonIcon.Color = !unlock ? lockColor : IsCleared ? unlockColor : nextColor;
        }

        if (lockIcon is not null)
        {
            lockIcon.Enabled = !unlock;
        }

        if (levelText is not null)
        {
            levelText.Owner.SetActive(unlock);
            levelText.Text = LevelLabel(level);
        }

        this.level = level;
        this.unlock = unlock;
        StopShake();

        foreach (var star in stars)
        {
            star.Off();
        }

        var lit = Math.Min(StarCalculator.LevelStars(level), stars.Length);
        for (var i = 0; i < lit; i++)
        {
            stars[i].On();
        }

        starRow?.SetActive(IsCleared || lit > 0);
        fullComboImage?.Owner.SetActive(PlayerPrefs.GetInt(LevelRecordKeys.FullCombo(level), 0) == 1);
    }

    public void SetHard(bool hard)
    {
        hardMark?.SetActive(hard);
        if (hard != dropped && levelText?.RectTransform is { } number)
        {
            number.AnchoredPosition += new Vector2(0f, hard ? -hardNumberDrop : hardNumberDrop);
            dropped = hard;
        }
    }

    public void OnClick()
    {
        if (unlock)
        {
            onClick?.Invoke(level);
            return;
        }

        Shake();
    }

    protected override void OnDisable() => StopShake();

    private void Shake()
    {
        if (lockIcon?.RectTransform is not { } rect || shaking)
        {
            return;
        }

        shaking = true;
        restPosition = rect.AnchoredPosition;
        Tween.Value(rect, 0f, 1f, shakeTime, t =>
            rect.AnchoredPosition = restPosition + new Vector2(MathF.Sin(t * MathF.PI * 6f) * shakeDistance * (1f - t), 0f))
            .SetEase(Ease.Linear).OnComplete(StopShake);
    }

    private void StopShake()
    {
        if (!shaking || lockIcon?.RectTransform is not { } rect)
        {
            return;
        }

        Tween.Cancel(rect);
        rect.AnchoredPosition = restPosition;
        shaking = false;
    }
}
