/*
 * Brings up a screen in a given language, collects its visible texts and gathers a list of faults,
 * so one failing run names them all. A text is at fault when it does not fit its box, when its ink
 * leaves the screen or when it overlaps another text's ink. The screens are reached by playing: a
 * level is loaded, or a small board is entered and cleared by taps, and the measuring starts only
 * when the board or menu is in place.
 */
using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

/// <summary>The play screen, the challenge screen (with the seconds a cleared board brought) and the result menu as a player sees them: every text fits its box and the screen, and none lies over another.</summary>
public sealed class PlayScreenTextTests
{
    /// <summary>
    /// Crosses the languages of the enum with the three screen names, so a language added to the
    /// enum is tested without a change here. The names must match the cases in Show, where any
    /// unknown name ends up at the result menu.
    /// </summary>
    public static TheoryData<LocalizationManager.Language, string> Screens()
    {
        var data = new TheoryData<LocalizationManager.Language, string>();
        foreach (var language in Enum.GetValues<LocalizationManager.Language>())
        {
            foreach (var screen in new[] { "level", "challenge", "result" })
            {
                data.Add(language, screen);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTextOfTheScreenRunsOutOfItsBoxOrLiesOverAnother(LocalizationManager.Language language, string screen)
    {
        using var game = SceneFixture.Game();
        LocalizationManager.Instance.SetLanguage(language);
        var root = Show(game, screen);

        // Blank and hidden texts are dropped because they have no ink to collide with; the count
        // below then makes sure the filter has not left the test with nothing to check.
        var texts = root.GetComponentsInChildren<RichText>().Where(t => t.IsActiveAndEnabled && t.PlainText.Trim().Length > 0).ToList();
        Assert.True(texts.Count >= 3, "the screen showed almost no text");
        var faults = new List<string>();
        foreach (var text in texts)
        {
            var ink = TextInk.Of(text);
            if (!text.Fits)
            {
                faults.Add($"{text.Owner.Path}: \"{text.Text}\" does not fit at {text.RenderedFontSize}");
            }

            if (ink.Min.X < 0f || ink.Max.X > Screen.Width || ink.Min.Y < 0f || ink.Max.Y > Screen.Height)
            {
                faults.Add($"{text.Owner.Path}: \"{text.Text}\" at {ink} runs off the screen");
            }

            // Comparing only with texts whose path sorts later keeps a colliding pair from being
            // reported twice, once from either side.
            foreach (var other in texts.Where(o => o != text && string.CompareOrdinal(o.Owner.Path, text.Owner.Path) > 0))
            {
                if (TextInk.Overlap(ink, TextInk.Of(other)))
                {
                    faults.Add($"\"{text.Text}\" ({text.Owner.Path}) lies over \"{other.Text}\" ({other.Owner.Path})");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The screen with its longest realistic lines: a three-figure level, a big score, a long run.
    private static SceneObject Show(SceneFixture game, string screen)
    {
        switch (screen)
        {
            case "level":
                LevelFileLoader.Instance!.Load(185, null, null);
                // Loading goes on over several frames, so both conditions count: the stage must
                // have reached level 185 and the board must have finished coming in.
                game.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: 185 } && !TileBoard.Instance!.fadeIn);
                ScoreController.Instance!.Add(123450);
                game.Frames(2);
                return game.Scene.FindByPath("Tile")!;
            case "challenge":
                // With this tutorial passed, its tips neither hold the clock nor cover the screen.
                TutorialManager.Instance!.Pass("Challenge");
                ChallengeMode.isModeOn = true;
                ChallengeMode.Reset();
                // Set after Reset, which begins a new run. Clearing the board adds 10 points, so
                // the screen is measured with a total of 10000, one digit longer than the start.
                ChallengeMode.score = 9990;
                Enter(game, 3, OneLayer(3));
                TapAll(game);

                // The next board and the seconds it brought.
                game.Until(() => game.Scene.FindObjectOfType<ChallengeRPEffect>() is { Owner.ActiveInHierarchy: true } && !TileBoard.Instance!.fadeIn, maxFrames: 900);
                game.Frames(2);
                return game.Scene.FindByPath("Tile")!;
            default:
                Enter(game, 5, OneLayer(3));
                TapAll(game);

                // The menu is still hidden at this point, so the search has to include inactive
                // objects.
                var win = game.Scene.FindObjectOfType<WinMenu>(includeInactive: true)!;
                game.Until(() => win.nextButton!.ActiveSelf, maxFrames: 900);
                game.Seconds(2f);
                return win.Owner;
        }
    }

    private static void TapAll(SceneFixture game)
    {
        // The free tiles are listed once, before the first tap. On the three-tile boards used
        // here, that list is the whole board.
        foreach (var tile in TileReach.FreeTiles(game.Scene))
        {
            game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
            game.Frames(1);
        }
    }

    private static void Enter(SceneFixture game, int level, string file)
    {
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(level, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
    }

    private static string OneLayer(int records)
    {
        var cells = Enumerable.Range(0, records).Select(i => string.Create(CultureInfo.InvariantCulture, $$"""{"layer":0,"x":{{i % 7}},"y":{{i / 7}}}"""));
        return $$"""{"levelFileTiles":[{{string.Join(",", cells)}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
    }
}
