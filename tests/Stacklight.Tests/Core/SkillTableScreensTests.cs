/*
 * Checks that the reward dialog, the skill bar and the store show the right row of the skill
 * table. Each test starts the game scene, drives one screen for one skill and looks up the objects
 * by paths built from the skill's name. Renaming a skill or a scene object without the other
 * therefore fails here.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Core;

/// <summary>Checks that the screens built from the skill table bind each row to its own fields.</summary>
public sealed class SkillTableScreensTests
{
    public static TheoryData<int> RowIndexes => [.. Enumerable.Range(0, Skills.All.Count)];

    public static TheoryData<string> BarSkills => [.. Skills.Bar.Select(skill => skill.Name)];

    [Theory]
    [MemberData(nameof(RowIndexes))]
    public void AnAmountOfOneSkillShowsOnlyItsOwnRewardRowWithItsLabel(int index)
    {
        using var game = SceneFixture.Game();
        var dialog = game.Scene.FindObjectOfType<ItemResultDialog>()!;
        var amounts = new int[Skills.All.Count];
        amounts[index] = 3;

        // The amounts are positional and must follow the order of Skills.All. If two rows trade
        // places there, the 3 lights up another skill's row; an eighth row would get no amount and
        // show nothing.
        dialog.Show(amounts[0], amounts[1], amounts[2], amounts[3], amounts[4], amounts[5], amounts[6]);

        var skill = Skills.All[index];
        var shown = Skills.All.Where(s => dialog.Owner.Find("Panel/" + s.Name)!.ActiveSelf).Select(s => s.Name);
        Assert.Equal([skill.Name], shown);
        var row = dialog.Owner.Find("Panel/" + skill.Name)!;
        Assert.Equal("x3", row.Find("Amount")!.GetComponent<RichText>()!.Text);
        Assert.Equal(skill.LabelKey, row.Find("Name")!.GetComponent<LocalizationItem>()!.key);
    }

    [Theory]
    [MemberData(nameof(BarSkills))]
    public void EveryBarSkillHasItsButtonItsKeyLabelAndAStoreItem(string name)
    {
        using var game = SceneFixture.Game();
        var skill = Skills.Bar.Single(s => s.Name == name);
        // The level is loaded first and given a few frames, so that the bar's buttons and key
        // labels are looked up on a running board.
        LevelFileLoader.Instance.Load(7, () => { }, () => { });
        game.Frames(5);

        Assert.NotNull(game.Scene.FindByPath("Tile/Root/SkillBar/" + name + "Button"));
        Assert.Equal(skill.Key.ToString(), game.Scene.FindByPath("Tile/Root/SkillBar/SkillLabels/" + name + "Key/Text")!.GetComponent<RichText>()!.Text);
        Assert.NotNull(game.Scene.FindByPath("StoreUI/StoreMenu/Frame/Items/" + name));
    }
}
