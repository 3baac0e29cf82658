using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>
/// The level list: pages of up to fifty level icons made once and reused, paging buttons, the page label
/// and the player's star total. Levels up to the one after the highest cleared are open.
/// </summary>
public sealed class LevelList : Component
{
    public const int maxPerPage = 50;

    public Transform? content;
    public Template? buttonTemplate;
    public int maxLevelNumber = 1;
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public RichText? pageNumberText;
    public RichText? totalFlower;

    /// <summary>The panel that slides in when the list opens; the list's own object when unset.</summary>
    public Transform? panel;

    public bool isInit;
    public int pageNumber = 1;

    /// <summary>The page shown, from 0; kept between openings.</summary>
    public int curPage;

    public readonly List<LevelIcon> levelIcons = [];

    /// <summary>Buttons a page: all levels when there are fewer than fifty.</summary>
    public int PerPage => Math.Min(maxLevelNumber, maxPerPage);

    /// <summary>Pages needed for <paramref name="levels"/> levels.</summary>
    public static int PagesFor(int levels)
    {
        if (levels <= 0)
        {
            return 1;
        }

        var perPage = Math.Min(levels, maxPerPage);
        return (levels + perPage - 1) / perPage;
    }

    public void OnLeftClicked()
    {
        if (curPage != 0)
        {
            curPage--;
            UpdatePage();
        }
    }

    public void OnRightClicked()
    {
        if (curPage + 1 != pageNumber)
        {
            curPage++;
            UpdatePage();
        }
    }

    public void OnLevelIconClicked(int level) => LevelFileLoader.Instance.Load(level, null, null);

    public void UpdatePage()
    {
        var c = PerPage;
        var cleared = PlayerPrefs.GetInt(LevelRecordKeys.Cleared, 0);
        for (var i = 0; i < c && i < levelIcons.Count; i++)
        {
            var level = i + (c * curPage) + 1;
            var icon = levelIcons[i];
            icon.SetLevel(level, cleared + 1 >= level);
            icon.SetHard(level <= maxLevelNumber && HardLevels.IsHard(level, maxLevelNumber));
            icon.Owner.Name = "Level" + level.ToString(CultureInfo.InvariantCulture);
            icon.Owner.SetActive(level <= maxLevelNumber);
        }

        leftButton?.SetActive(curPage != 0);
        rightButton?.SetActive(curPage + 1 != pageNumber);
        if (pageNumberText is not null)
        {
            pageNumberText.Text = (curPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + pageNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        pageNumber = PagesFor(maxLevelNumber);
        if (!isInit && buttonTemplate is not null)
        {
            for (var i = 0; i < PerPage; i++)
            {
                var obj = buttonTemplate(content ?? Transform);
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
                obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                var icon = obj.GetComponent<LevelIcon>()!;
                icon.onClick = OnLevelIconClicked;
                levelIcons.Add(icon);
            }

            isInit = true;
        }

        // A page left behind by a smaller level count would show nothing.
        curPage = Math.Clamp(curPage, 0, pageNumber - 1);
        UpdatePage();
        if (totalFlower is not null)
        {
            totalFlower.Text = StarCalculator.GetTotalStars(maxLevelNumber).ToString(CultureInfo.InvariantCulture);
        }

        var slide = panel ?? Transform;
        Tween.Cancel(slide);
        slide.LocalPosition = slide.LocalPosition with { X = -10f };
        Tween.MoveLocalX(slide, 0f, 0.2f);
    }
}
