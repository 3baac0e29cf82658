/*
 * Checks that texts looked up by key are filled in when their widgets are created after the scene
 * has started. One test builds a single label with its own UiBuilder, the other opens the
 * leaderboard screen in play and reads its texts by path.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Ui;

public sealed class KeyLabelTests
{
    [Fact]
    public void AKeyLabelMadeWhileTheGameRunsShowsItsTextAtOnceAndFollowsTheLanguage()
    {
        using var game = SceneFixture.Game();
        var ui = new UiBuilder(game.Scene, GameFonts.Load(game.AssetsDir), UiIcons.Load(game.AssetsDir));
        var canvas = ui.Canvas("Late", Theme.Sort.Hud);

        var label = ui.KeyLabel(canvas.Transform, "Title", "LeaderboardTitle", new(400f, 60f), TextStyle.Bold(Theme.TextSize.Title));

        Assert.Equal(Loc.String("LeaderboardTitle"), label.Text);
        // Rules out a match between two empty strings in the line above.
        Assert.NotEqual(string.Empty, label.Text);
        // No frame runs between the change and the check, so the label must update during the
        // SetLanguage call itself.
        LocalizationManager.Instance!.SetLanguage(LocalizationManager.Language.Japanese);
        Assert.Equal(Loc.String("LeaderboardTitle"), label.Text);
    }

    [Fact]
    public void TheLeaderboardScreenOpenedInPlayShowsItsTitleTabsAndCloseButton()
    {
        using var game = SceneFixture.Game();
        SocialManager.Instance!.ShowLeaderboardUI(SocialManager.SocialPlatformType.NATIVE, "board", LeaderboardTime.ALLTIME, null);
        game.Frames(2);

        var frame = game.Scene.FindByPath("LeaderboardScreen/Frame")!;
        // Throws if the path or its text component is missing, so a renamed child fails here as
        // well.
        string Shown(string path) => frame.Find(path)!.GetComponent<RichText>()!.Text;
        Assert.Equal(Loc.String("LeaderboardTitle"), Shown("Title"));
        Assert.Equal(Loc.String("LeaderboardDaily"), Shown("TabDAILY/Label"));
        Assert.Equal(Loc.String("LeaderboardClose"), Shown("Close/Label"));
    }
}
