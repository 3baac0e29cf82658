/*
 * Checks the tutorial flow in headless scenes: which tutorials are passed or open, and how the
 * overlay, its tips, its timer and its arrow behave while one plays. The first tests use a bare
 * scene fixture and drive only the manager and its preferences. The later ones go through
 * TutorialScene, sending taps at screen points so that the input router decides who receives them.
 * Fixtures are stepped by hand, so nothing moves or times out between asserts unless frames are
 * run. Stored states are written before the scene starts, and skill buttons are wired before the
 * level that lifts them is built.
 */
using System.Numerics;
using System.Text.Json;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Progress;

public sealed class TutorialTests
{
    // The game's list: TileMatch, then Rollback, AutoSolve, ResetClass and Challenge, each after the one before.
    [Theory]
    [InlineData("", "", true, true)]
    [InlineData("", "NoSuchTutorial", false, false)]
    [InlineData("", "TileMatch", false, true)]
    [InlineData("", "Rollback", false, false)]
    [InlineData("TileMatch", "Rollback", false, true)]
    [InlineData("TileMatch,Rollback", "Rollback", true, false)]
    [InlineData("TileMatch,Rollback", "ResetClass", false, false)]
    [InlineData("TileMatch,Rollback,AutoSolve", "ResetClass", false, true)]
    [InlineData("Rollback", "AutoSolve", false, true)]
    [InlineData("ResetClass", "Challenge", false, true)]
    [InlineData("TileMatch", "Challenge", false, false)]
    public void PassedAndOpenFollowTheStoredStatesAndThePreconditions(string passed, string tutorial, bool isPass, bool isOpen)
    {
        using var game = new SceneFixture();
        // Dropping empty entries makes the "" rows store nothing at all, while
        // "TileMatch,Rollback" stores a 1 under each of two names.
        foreach (var name in passed.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Prefs.SetInt(name, 1);
        }

        // Started only after the preferences are filled, so the stored states are there whenever
        // the manager reads them.
        game.Scene.Start();
        var manager = TutorialManager.Instance!;

        // The two answers are independent: an unlisted name is neither passed nor open, the empty
        // name is both, and a passed tutorial is no longer open. Only the direct precondition
        // counts, so "ResetClass" alone opens "Challenge" although the tutorials before it are not
        // passed.
        Assert.Equal(isPass, manager.IsPass(tutorial));
        Assert.Equal(isOpen, manager.IsOpen(tutorial));
    }

    [Fact]
    public void OnlyTheValue1CountsAsPassedAndAbsentPreconditionsCountAsMet()
    {
        using var game = new SceneFixture();
        // Any stored value other than 1 must read as not passed; 2 would slip through a check for
        // non-zero.
        game.Prefs.SetInt("A", 2);
        game.Scene.Start();
        // B has a null precondition list and so is open from the start, while C needs both A and
        // B.
        var manager = Manager(game, [new("A"), new("B", null), new("C", ["A", "B"]), new("", ["A"])]);

        Assert.False(manager.IsPass("A"));
        Assert.True(manager.IsOpen("B"));
        Assert.False(manager.IsOpen("C"));

        // Passing A must also override the 2 stored above, or C would stay closed.
        manager.Pass("A");
        manager.Pass("B");

        Assert.True(manager.IsOpen("C"));
    }

    [Fact]
    public void AListedNameGivenTwiceKeepsItsFirstEntry()
    {
        using var game = new SceneFixture();
        game.Scene.Start();
        // "Never" is not passed here, so if the second entry replaced the first, A would have an
        // unmet precondition and IsOpen would be false.
        var manager = Manager(game, [new("A"), new("A", ["Never"])]);

        Assert.True(manager.IsOpen("A"));
    }

    [Fact]
    public void PassIsOnDiskAtOnceAndSurvivesARestart()
    {
        string dataDir;
        // The data folder is created here and handed in because the second fixture must open the
        // same one; the finally block below deletes it.
        using (var first = new SceneFixture(Directory.CreateTempSubdirectory("stacklight-test-").FullName))
        {
            dataDir = first.DataDir;
            first.Scene.Start();
            // Taken after the start, so saves made while starting up are not counted against Pass.
            var saves = first.Prefs.SaveCount;

            TutorialManager.Instance!.Pass("TileMatch");

            Assert.True(TutorialManager.Instance.IsPass("TileMatch"));
            // Exactly one save: Pass writes by itself and leaves nothing pending for a later save.
            Assert.Equal(saves + 1, first.Prefs.SaveCount);
            Assert.False(first.Prefs.HasUnsavedChanges);

            // Another reader of the database sees it while the game still runs, as after a crash.
            using var reader = new PreferenceStore(first.Prefs.DatabasePath);
            Assert.Equal(1, reader.GetInt("TileMatch"));
        }

        try
        {
            // Declared inside the try, so this fixture is disposed before the finally block
            // deletes the folder it works in.
            using var second = new SceneFixture(dataDir);
            second.Scene.Start();
            var manager = TutorialManager.Instance!;
            Assert.True(manager.IsPass("TileMatch"));
            // Rollback opens only if the restarted manager sees TileMatch as passed, so this
            // checks the reloaded state through a precondition as well.
            Assert.True(manager.IsOpen("Rollback"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void PassOfAnUnlistedNameRecordsAndWritesNothing()
    {
        using var game = new SceneFixture();
        game.Scene.Start();
        var saves = game.Prefs.SaveCount;

        TutorialManager.Instance!.Pass("NoSuchTutorial");

        Assert.False(TutorialManager.Instance.IsPass("NoSuchTutorial"));
        // An empty store shows that no key was added under the unknown name; the unchanged count
        // below shows that no save ran either.
        Assert.Empty(game.Prefs.Entries);
        Assert.Equal(saves, game.Prefs.SaveCount);
    }

    [Fact]
    public void TheOverlayIsMadeOnceAndOpensWithTheArrowHiddenAndClosesWhole()
    {
        using var t = new TutorialScene();
        t.Manager.Open(null);
        var overlay = t.Manager.tutorialObj!;
        // The first session uses the indicator and a tip with its marker, so the checks after
        // Close and after the second Open have something to find if a part is left on.
        t.Manager.OpenIndicator();
        t.Manager.ShowTip("one", true, 0f, null);
        t.Manager.Close();

        Assert.False(overlay.ActiveSelf);
        Assert.False(t.Manager.IsPlaying);
        // ActiveSelf is read on each part, since a part left on under a closed overlay would show
        // again at the next Open.
        Assert.False(t.Tip.Owner.ActiveSelf);
        Assert.False(t.Tip.nextArrow!.ActiveSelf);

        var parent = t.Fixture.Scene.CreateObject("Stage");
        parent.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        // Displaced while closed, so the zero position expected below can only come from Open
        // resetting it under the new parent.
        overlay.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        t.Manager.Open(parent.Transform);

        Assert.Same(overlay, t.Manager.tutorialObj);
        Assert.Same(parent.Transform, overlay.Transform.Parent);
        Assert.Equal(Vector3.Zero, overlay.Transform.LocalPosition);
        Assert.True(overlay.ActiveInHierarchy);
        Assert.True(t.Manager.IsPlaying);
        Assert.False(t.Arrow.Owner.ActiveSelf);
    }

    [Fact]
    public void TheShadeTakesTheTapMeantForACoveredBoardTileWhileTheLiftedTileGetsItsOwn()
    {
        using var t = new TutorialScene();
        t.BuildLevel(1);
        // Height tells the tiles apart: the guided tile is raised above 800, while FreeTile
        // accepts only tiles below 100. The shade catches presses meant for the low ones.
        var lifted = t.Puzzle.RealTiles.Single(tile => tile.Transform.Position.Y > 800f);
        var other = t.FreeTile();

        Assert.Equal("Shade", t.Fixture.Scene.Input.RaycastWorld(t.ScreenPointOf(other.Transform.Position))!.Owner.Name);
        // The covered tile is tapped first, while the tray is still empty, so an empty buffer
        // proves that the tap was swallowed.
        t.TapWorld(other.Owner);
        Assert.False(other.isBuffered);
        Assert.Empty(t.Puzzle.Tray.buffer);

        t.TapWorld(lifted.Owner);
        Assert.True(lifted.isBuffered);
        Assert.Equal([lifted], t.Puzzle.Tray.buffer);
    }

    [Theory]
    [InlineData(2, "Rollback", "Click here to put the last tile back on the board.")]
    [InlineData(3, "AutoSolve", "Click here to clear one match for you.")]
    [InlineData(4, "ResetClass", "Click here to deal new icons to the tiles.")]
    public void ASkillTutorialLiftsItsButtonOverTheShadeAndOnlyThatButtonTakesAPress(int level, string tutorial, string tip)
    {
        // The slice holds every tutorial before the tested one: level 2 gets TileMatch, level 3
        // adds Rollback and level 4 adds AutoSolve.
        string[] before = ["TileMatch", "Rollback", "AutoSolve"];
        using var t = new TutorialScene(before[..(level - 1)]);
        // Wired before the level is built, because at levels 3 and 4 the tutorial is already
        // playing when BuildLevel returns and needs its button by then.
        var buttons = SkillButtons(t);
        t.BuildLevel(level);
        if (level == 2)
        {
            // The roll-back tutorial waits for the first tile the player takes.
            Assert.False(t.Manager.IsPlaying);
            t.TapWorld(t.FreeTile().Owner);
        }

        // SkillButtons returns them in tutorial order, so levels 2, 3 and 4 map to indices 0, 1
        // and 2.
        var button = buttons[level - 2];
        Assert.True(t.Manager.IsOpen(tutorial));
        Assert.True(t.Manager.IsPlaying);
        Assert.Equal(tip, t.Tip.Text);
        Assert.True(t.Arrow.Owner.ActiveInHierarchy);
        Assert.Equal(Tile.FlightHeight, button.Transform.Position.Y);
        // The fingertip rests on the button for the whole bob, not on the tray above it.
        var b = button.Transform.Position;
        // The button's height runs along world Z in this top-down view, so half its extent is
        // Size.Y times the Z scale, halved.
        var half = button.Size.Y * button.Transform.LossyScale.Z / 2f;
        Assert.Equal(b.X, t.Arrow.indicatedPosition.X, 3);
        // The arrow bobs from this point towards larger Z by moveHeight, so the upper limit is
        // lowered by that much to keep the top of the bob on the button.
        Assert.InRange(t.Arrow.indicatedPosition.Z, b.Z - half, b.Z + half - t.Arrow.moveHeight);

        // At level 2 the tray already holds the tile that started the tutorial, so the count is
        // compared with this value and not with zero.
        var inTray = t.Puzzle.Tray.buffer.Count;
        var boardTile = t.FreeTile();
        t.TapWorld(boardTile.Owner);
        // Picks a button other than the lifted one: levels 2, 3 and 4 give indices 1, 2 and 0.
        t.TapWorld(buttons[(level - 1) % 3].Owner);
        Assert.False(boardTile.isBuffered);
        Assert.Equal(inTray, t.Puzzle.Tray.buffer.Count);
        Assert.All(buttons, b => Assert.Equal(0, b.GetComponent<PressCounter>()!.presses));

        t.TapWorld(button.Owner);
        Assert.Equal(1, button.GetComponent<PressCounter>()!.presses);
    }

    [Fact]
    public void ATipWithANextMarkerAndNoNextStepClosesTheOverlayWhenTheMarkerIsTapped()
    {
        using var t = new TutorialScene();
        t.Manager.Open(null);
        // With no timer and no next step, the marker is the only way on, and tapping it falls back
        // to closing the overlay.
        t.Manager.ShowTip("Nice!", true, 0f, null);
        t.Fixture.Frames(20);

        Assert.True(t.Tip.nextArrow!.ActiveInHierarchy);
        t.TapUi(t.Tip.tipCollider!);

        Assert.False(t.Manager.IsPlaying);
        Assert.False(t.Manager.tutorialObj!.ActiveSelf);
    }

    [Fact]
    public void TappingTheTipWhileItsNextMarkerIsHiddenDoesNothing()
    {
        using var t = new TutorialScene();
        var steps = 0;
        t.Manager.Open(null);
        // This step is left behind when the tip is hidden; the second tip has no marker, so
        // neither the old step nor the closing fallback may run.
        t.Manager.ShowTip("first", true, 0f, () => steps++);
        t.Manager.HideTip();
        t.Manager.ShowTip("second", false, 0f, null);
        t.Fixture.Frames(20);
        var card = t.Tip.Owner.Find("Card")!;

        t.TapUi(card);
        // Calls the handler directly as well, so the result does not depend on whether the router
        // delivered the tap on the card.
        t.Tip.OnClick();

        Assert.Equal(0, steps);
        Assert.True(t.Manager.IsPlaying);
        Assert.Equal("second", t.Tip.Text);
    }

    [Fact]
    public void EachNextStepMayShowTheNextTipAndTheMarkerRunsTheNewestStep()
    {
        using var t = new TutorialScene();
        var steps = new List<string>();
        t.Manager.Open(null);
        // The first step replaces the stored step while it is itself running, so the manager must
        // not clear or overwrite the new one once the call returns.
        t.Manager.ShowTip("one", true, 0f, () =>
        {
            steps.Add("one");
            t.Manager.ShowTip("two", true, 0f, () => steps.Add("two"));
        });
        t.Fixture.Frames(20);

        t.TapUi(t.Tip.tipCollider!);
        t.TapUi(t.Tip.tipCollider!);

        // Each tap runs one step. The second step shows no further tip, so the text stays "two",
        // and because a step was given the overlay stays open.
        Assert.Equal(["one", "two"], steps);
        Assert.Equal("two", t.Tip.Text);
        Assert.True(t.Manager.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void TheAutoAdvanceTimerRunsItsStepOnceWhenItsTimeIsUp(float seconds)
    {
        using var t = new TutorialScene();
        var steps = 0;
        t.Manager.Open(null);
        t.Manager.ShowTip("wait", false, seconds, () => steps++);

        // Stops two frames short of the limit, then runs five more, so the step has to fall in
        // that window without depending on rounding in the summed frame times.
        t.Fixture.Seconds(seconds - (2 * SceneFixture.Step));
        Assert.Equal(0, steps);
        t.Fixture.Frames(5);
        Assert.Equal(1, steps);
        // Twice the full time again: a timer that restarted itself would raise the count above
        // one.
        t.Fixture.Seconds(seconds * 2f);
        Assert.Equal(1, steps);
        Assert.True(t.Manager.IsPlaying);
    }

    [Fact]
    public void TheTimerWithoutAStepClosesTheOverlayAndATimeOfZeroStartsNone()
    {
        using var t = new TutorialScene();
        t.Manager.Open(null);
        t.Manager.ShowTip("stays", false, 0f, null);
        // Zero means no timer, not one that ends at once; three seconds later the tip is still up.
        t.Fixture.Seconds(3f);
        Assert.False(t.Manager.nextStepStart);
        Assert.True(t.Manager.IsPlaying);

        t.Manager.ShowTip("goes", false, 0.5f, null);
        // 0.6 s is past the 0.5 s limit, and with a null step the timer closes the overlay just as
        // the marker would.
        t.Fixture.Seconds(0.6f);
        Assert.False(t.Manager.IsPlaying);
    }

    [Fact]
    public void TheArrowPointsAtATilesUpperRightCornerAndAtAButtonAndBobsThere()
    {
        using var t = new TutorialScene();
        t.BuildLevel(1);
        var tile = t.Puzzle.RealTiles.Single(tile => tile.Transform.Position.Y > 800f);
        var p = tile.Transform.Position;
        // The target is the tile's centre moved 0.48 along both X and Z, at the arrow's own fixed
        // height and not the tile's.
        var expected = new Vector3(p.X + 0.48f, TutorialArrow.Height, p.Z + 0.48f);

        AssertNear(expected, t.Arrow.indicatedPosition);
        var heights = new List<float>();
        // Ninety single frames sample the bob finely enough to meet both ends within 0.05; X must
        // stay fixed, as the motion runs only along Z.
        for (var i = 0; i < 90; i++)
        {
            t.Fixture.Frames(1);
            heights.Add(t.Arrow.Transform.Position.Z - expected.Z);
            Assert.Equal(expected.X, t.Arrow.Transform.Position.X, 3);
        }

        Assert.InRange(heights.Min(), -0.001f, 0.05f);
        Assert.InRange(heights.Max(), t.Arrow.moveHeight - 0.05f, t.Arrow.moveHeight + 0.001f);

        var button = SkillButtons(t)[0];
        // Doubling the Z scale must double the touch offset, which shows that the arrow follows
        // the button's scale; X gets no offset.
        button.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        t.Manager.Indicate(button);
        var b = button.Transform.Position;
        AssertNear(new Vector3(b.X, TutorialArrow.Height, b.Z + (2f * TutorialArrow.ButtonTouch)), t.Arrow.indicatedPosition);

        // No frame runs between this reading and the check, so Indicate(null) itself must leave
        // the arrow where it is while clearing the target.
        var at = t.Arrow.Transform.Position;
        t.Manager.Indicate(null);
        Assert.Equal(Vector3.Zero, t.Arrow.indicatedPosition);
        Assert.Equal(at, t.Arrow.Transform.Position);
    }

    [Fact]
    public void TheNextMarkerBobsFromTheSameRestHeightHoweverOftenTheTipIsShown()
    {
        using var t = new TutorialScene();
        t.Manager.Open(null);
        t.Manager.ShowTip("a", true, 0f, null);
        var marker = t.Tip.nextArrow!.RectTransform!;
        // Read before any frame has run, so this is the undisturbed rest height.
        var rest = marker.AnchoredPosition.Y;
        for (var i = 0; i < 3; i++)
        {
            // Hides the tip after the marker has been moving for 37 frames. If showing a tip took
            // the current height as the new rest, each round would shift it.
            t.Fixture.Frames(37);
            t.Manager.HideTip();
            t.Manager.ShowTip("b", true, 0f, null);
        }

        var lows = new List<float>();
        for (var i = 0; i < 130; i++)
        {
            t.Fixture.Frames(1);
            lows.Add(marker.AnchoredPosition.Y);
        }

        // The marker swings from its rest height down to 10 units below; 130 samples must come
        // within half a unit of both ends.
        Assert.InRange(lows.Max(), rest - 0.5f, rest + 0.001f);
        Assert.InRange(lows.Min(), rest - 10.001f, rest - 9.5f);
        Assert.Equal(1f, t.Tip.rt!.LocalScale.X);
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English)]
    [InlineData(LocalizationManager.Language.Japanese)]
    public void TheFirstLevelGuidesThreeTapsThenItsTipsPassTheTutorialAndFreeTheBoard(LocalizationManager.Language language)
    {
        using var t = new TutorialScene();
        LocalizationManager.Instance!.SetLanguage(language);
        // The table loads asynchronously, and the level's first tip takes its text from it, so
        // loading must end before the level is built.
        t.Fixture.Until(() => LocalizationManager.Instance.IsInit);
        t.BuildLevel(1);
        Assert.True(t.Manager.IsPlaying);
        Assert.Equal(Loc.String("TutorialPush"), t.Tip.Text);
        Assert.False(t.Tip.nextArrow!.ActiveSelf);

        var guided = new List<Tile>();
        for (var i = 0; i < 3; i++)
        {
            // Tiles already taken are left out, so exactly one raised tile, the next to tap, may
            // remain.
            var lifted = t.Puzzle.RealTiles.Where(tile => !tile.isBuffered && tile.Transform.Position.Y > 800f).ToList();
            var tile = Assert.Single(lifted);
            Assert.True(t.Arrow.Owner.ActiveInHierarchy);
            Assert.Equal(tile.Transform.Position.X + 0.48f, t.Arrow.indicatedPosition.X, 3);
            // Checked before each of the three taps, so the pass can only be recorded after the
            // third.
            Assert.False(t.Manager.IsPass("TileMatch"));
            t.TapWorld(tile.Owner);
            Assert.True(tile.isBuffered);
            guided.Add(tile);
            // Gives the guide time to raise the next tile, or after the third tap to show the
            // first closing tip.
            t.Fixture.Frames(12);
        }

        // Single fails if the three tiles differ in class, so this demands a real match as well as
        // class 0.
        Assert.Equal(0, guided.Select(tile => tile.tileClassIndex).Distinct().Single());
        Assert.Equal(Loc.String("Nice"), t.Tip.Text);
        Assert.False(t.Arrow.Owner.ActiveSelf);
        // The pass is recorded as the first closing tip appears, so it does not depend on the
        // player reading the rest.
        Assert.True(t.Manager.IsPass("TileMatch"));
        Assert.Equal(1, t.Fixture.Prefs.GetInt("TileMatch"));

        // The shade still holds the board while the tips run.
        var free = t.FreeTile();
        t.TapWorld(free.Owner);
        Assert.False(free.isBuffered);

        t.TapUi(t.Tip.tipCollider!);
        Assert.Equal(Loc.String("TutorialMatch"), t.Tip.Text);
        t.TapUi(t.Tip.tipCollider!);
        Assert.Equal(Loc.String("TutorialBuffer"), t.Tip.Text);
        t.TapUi(t.Tip.tipCollider!);
        Assert.False(t.Manager.IsPlaying);

        // The matched tiles finish first; then the same tile that the shade held back is tapped
        // again and must now be taken.
        t.Fixture.Until(() => guided.All(tile => tile.IsFinish()));
        t.TapWorld(free.Owner);
        Assert.True(free.isBuffered);
    }

    /// <summary>
    /// Yields one row for each wanted key and language, read from the localization file beside the
    /// test binaries. The "key/language" label serves only to name the text when a check fails.
    /// </summary>
    public static TheoryData<string, string> TipTexts()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json")));
        string[] keys = ["TutorialPush", "Nice", "TutorialMatch", "TutorialBuffer", "TutorialRollback", "TutorialAutoSolve", "TutorialResetClass", "ChallengeTip", "ChallengeTip2"];
        var data = new TheoryData<string, string>();
        foreach (var row in document.RootElement.GetProperty("localizationDatas").EnumerateArray())
        {
            var key = row.GetProperty("Key").GetString()!;
            if (!keys.Contains(key))
            {
                continue;
            }

            foreach (var language in new[] { "English", "ChineseTradition", "ChineseSimplified", "Japanese" })
            {
                // GetProperty throws when a wanted row lacks a language, so a missing translation
                // stops the data from being built.
                data.Add(key + "/" + language, row.GetProperty(language).GetString()!);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TipTexts))]
    public void EveryTipTextFitsItsCardInEveryLanguage(string keyAndLanguage, string text)
    {
        using var game = new SceneFixture();
        game.Scene.Start();
        var ui = new UiBuilder(game.Scene, GameFonts.Load(game.AssetsDir), UiIcons.Load(game.AssetsDir));
        var tip = TutorialBuilder.Build(ui, null).GetComponent<TutorialUI>()!.tip!;

        tip.Text = text;

        Assert.True(tip.tipText!.Fits, keyAndLanguage + " overflows the tip card");
        // Fitting alone is not enough, since text can be shrunk to fit; the rendered size must
        // also stay between 20 and 30.
        Assert.InRange(tip.tipText.RenderedFontSize, 20f, 30f);
    }

    // Woken after its list is set, as the scene builds it.
    private static TutorialManager Manager(SceneFixture game, TutorialData[] list)
    {
        var holder = game.Scene.CreateObject("Managers");
        // The object is inactive while the component is added, so the manager does not wake until
        // SetActive(true), when its list is in place. Callers start the scene first.
        holder.SetActive(false);
        var manager = holder.AddComponent<TutorialManager>();
        manager.tutorialList = list;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Adds three pressable buttons to the skill bar and returns them as roll back, auto solve,
    /// reset class; callers index the array by that order.
    /// </summary>
    private static SpriteRenderer[] SkillButtons(TutorialScene t)
    {
        var bar = SkillBar.Instance!;
        var buttons = new SpriteRenderer[3];
        for (var i = 0; i < 3; i++)
        {
            var obj = t.Fixture.Scene.CreateObject("Skill" + i, bar.Transform);
            // Centres lie at X = -2, 0 and 2 with colliders one unit wide, so a tap at one centre
            // cannot hit a neighbour. Z = -6.6 puts them below the tray at -5.5.
            obj.Transform.Position = new Vector3(-2f + (2f * i), 0.1f, -6.6f);
            buttons[i] = obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
            obj.AddComponent<PressCounter>();
        }

        bar.rollbackButton = buttons[0];
        bar.autoSolveButton = buttons[1];
        bar.resetClassButton = buttons[2];
        return buttons;
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, as the positions come from float arithmetic
    /// and may not match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Shares an object with the button's collider and counts the presses delivered there, so a
    /// test can tell a press that arrived from one the shade took.
    /// </summary>
    private sealed class PressCounter : Component, IPointerDownHandler
    {
        public int presses;

        public void OnPointerDown() => presses++;
    }
}
