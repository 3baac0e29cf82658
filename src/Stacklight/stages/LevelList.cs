using System.Globalization;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Stages;

/// <summary>
/// The level list: a page of level icons with their stars; levels up to the one after the highest
/// cleared are open, the rest locked. A tap on an open icon loads its level.
/// </summary>
public sealed class LevelList : Component
{
    public const int PerPage = 20;

    public int maxLevelNumber = 200;
    public Transform? dynamicPanel;
    public Button[] icons = [];
    public RichText[] numbers = [];
    public Image[][] starImages = [];
    public Color starOn = Theme.Colors.Star;
    public Color starOff = Theme.Colors.StarOff;
    public SceneObject[] locks = [];
    public RichText? pageText;
    public int page;

    /// <summary>Levels that may be played: every cleared one and the next.</summary>
    public static int OpenUpTo => PlayerPrefs.GetInt("LevelClear", 0) + 1;

    public void OnLevelIconClicked(int slot)
    {
        var level = (page * PerPage) + slot + 1;
        if (level <= Math.Min(OpenUpTo, maxLevelNumber))
        {
            LevelFileLoader.Instance.Load(level, null, null);
        }
    }

    public void OnNextPageClicked() => ShowPage(Math.Min(page + 1, LastPage));

    public void OnPreviousPageClicked() => ShowPage(Math.Max(page - 1, 0));

    public void OnCloseClicked() => Owner.SetActive(false);

    protected override void OnEnable()
    {
        if (dynamicPanel is not null)
        {
            Tween.Cancel(dynamicPanel);
            var p = dynamicPanel.LocalPosition;
            dynamicPanel.LocalPosition = p with { X = -10f };
            Tween.MoveLocalX(dynamicPanel, 0f, 0.2f);
        }

        ShowPage(Math.Min((OpenUpTo - 1) / PerPage, LastPage));
    }

    private int LastPage => (maxLevelNumber - 1) / PerPage;

    private void ShowPage(int index)
    {
        page = index;
        var open = OpenUpTo;
        for (var slot = 0; slot < icons.Length; slot++)
        {
            var level = (page * PerPage) + slot + 1;
            var exists = level <= maxLevelNumber;
            icons[slot].Owner.SetActive(exists);
            if (!exists)
            {
                continue;
            }

            var unlocked = level <= open;
            icons[slot].Interactable = unlocked;
            numbers[slot].Text = level.ToString(CultureInfo.InvariantCulture);
            locks[slot].SetActive(!unlocked);
            var stars = PlayerPrefs.GetInt("LevelStar" + level.ToString(CultureInfo.InvariantCulture), 0);
            for (var s = 0; s < starImages[slot].Length; s++)
            {
                var star = starImages[slot][s];
                star.Owner.SetActive(unlocked);
                star.Color = s < stars ? starOn : starOff;
            }
        }

        if (pageText is not null)
        {
            pageText.Text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + (LastPage + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
