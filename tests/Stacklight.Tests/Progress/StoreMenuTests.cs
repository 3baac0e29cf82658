/*
 * Tests the free-draw panel of the store: drawing a prize in advance, handing it out after a
 * rewarded ad, the cool-down with its countdown, and the panel's texts and icons. The nested
 * StoreScene builds a game scene with a simulated ad and a panel wired to record results. A
 * typical test stores a prize with SetPrize, opens the panel, claims through the button and then
 * reads the stored entries. Time comes from the fixture's frames and a settable device clock, so
 * cool-downs of minutes need no waiting. Prize and claim have separate time stamps, and the tests
 * treat them separately.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Stages;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;
using Stacklight.Ui;
using AdType = Stacklight.Services.AdvertisementManager.AdType;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Progress;

public sealed class StoreMenuTests
{
    /// <summary>
    /// The order rollback, auto solve, reset class, magnifier is shared with DrawKeys, SetPrize and
    /// the expected arrays, so a position means the same kind throughout.
    /// </summary>
    private static readonly string[] StockKeys = ["RollbackCount", "AutoSolveCount", "ResetClassCount", "MagnifierCount"];

    /// <summary>
    /// Entries holding the prize drawn in advance, as amounts per kind; they are not the player's
    /// stock.
    /// </summary>
    private static readonly string[] DrawKeys =
        [StoreMenu.RandomFreeDrawRBKey, StoreMenu.RandomFreeDrawASKey, StoreMenu.RandomFreeDrawRCKey, StoreMenu.RandomFreeDrawMKey];

    [Fact]
    public void AFreshInstallationHasADrawReadyAndAPrizeDrawnByTheFirstOpening()
    {
        using var store = new StoreScene();
        Assert.True(store.Menu.IsFreeDrawActived);
        // Building the panel must not draw yet; the amounts only appear once it is opened.
        Assert.All(DrawKeys, key => Assert.Equal(0, PlayerPrefsEx.GetInt(key, 0)));

        store.Open();

        Assert.True(store.Menu.freeDrawButton!.Interactable);
        Assert.True(store.Menu.freeDrawTip!.ActiveSelf);
        Assert.False(store.Menu.freeDrawCountdown!.Owner.ActiveSelf);
        var counts = DrawKeys.Select(key => PlayerPrefsEx.GetInt(key, 0)).ToArray();
        // A sum of 2 with a single non-zero amount means two pieces of one kind.
        Assert.Equal(2, counts.Sum());
        Assert.Single(counts, c => c != 0);
        // Open notes the time right before it activates the panel, with no frame in between, so
        // the stamp has to match exactly.
        Assert.Equal(StoreScene.Format(store.OpenedAt), PlayerPrefsEx.GetString(StoreMenu.RandomFreeDrawTimeKey, string.Empty));
    }

    [Fact]
    public void ThePanelSlidesItsFrameInFromTheLeftAndLogsTheOpening()
    {
        using var store = new StoreScene();
        // Activated directly instead of through Open, which would step past the slide this test
        // watches.
        store.Menu.Owner.SetActive(true);
        Assert.Equal(-10f, store.Menu.panelRT!.LocalPosition.X);

        store.Fixture.Seconds(0.1f);
        // After 0.1 s the frame must be strictly between start and end; after 0.22 s in total it
        // must have arrived at exactly 0.
        Assert.InRange(store.Menu.panelRT.LocalPosition.X, -9.9f, -0.1f);
        store.Fixture.Seconds(0.12f);
        Assert.Equal(0f, store.Menu.panelRT.LocalPosition.X);
    }

    /// <summary>
    /// Each row puts 2 pieces of one kind in store and names the icon and the four amount texts
    /// that should follow from it.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, "arrow-rotate-left", "x2", "x0", "x0", "x0")]
    [InlineData(0, 2, 0, 0, "wand-magic-sparkles", "x0", "x2", "x0", "x0")]
    [InlineData(0, 0, 2, 0, "shuffle", "x0", "x0", "x2", "x0")]
    [InlineData(0, 0, 0, 2, "magnifying-glass", "x0", "x0", "x0", "x2")]
    public void ThePrizeDrawnInAdvanceIsShownAndHandedOutAfterTheRewardedAd(
        int rollback, int autoSolve, int resetClass, int magnifier, string picture, string rbText, string asText, string rcText, string mText)
    {
        using var store = new StoreScene();
        // One minute is less than the three-minute cool-down, so opening keeps this prize instead
        // of drawing another.
        store.SetPrize(rollback, autoSolve, resetClass, magnifier, drawnMinutesAgo: 1);
        store.Open();

        Assert.Equal(SkinIcon(picture), store.Menu.freeDrawBig!.Sprite!.Codepoint);
        Assert.Equal(
            [rbText, asText, rcText, mText],
            new[] { store.Menu.freeDrawRollback!.Text, store.Menu.freeDrawAutoSolve!.Text, store.Menu.freeDrawResetClass!.Text, store.Menu.freeDrawMagnifier!.Text });

        store.ClaimThroughTheButton();

        // No stock has been stored yet, so the prize is added to starting amounts of 2, 2, 2 and
        // 10. The first row therefore ends at 4, 2, 2, 10.
        Assert.Equal([2 + rollback, 2 + autoSolve, 2 + resetClass, 10 + magnifier], store.Stock());
        // The result callback takes seven amounts; the free draw leaves the three before the
        // magnifier at 0.
        Assert.Equal([(rollback, autoSolve, resetClass, 0, 0, 0, magnifier)], store.Results);
    }

    [Fact]
    public void AClaimStartsTheFullCoolDownAndDrawsTheNextPrizeAtOnce()
    {
        using var store = new StoreScene();
        store.SetPrize(0, 0, 0, 2, drawnMinutesAgo: 1);
        store.Open();
        store.ClaimThroughTheButton();
        var claimedAt = store.Fixture.Host.UtcNow;

        Assert.Equal(StoreScene.Format(claimedAt), PlayerPrefsEx.GetString(StoreMenu.FreeDrawTimeKey, string.Empty));
        Assert.Equal(StoreScene.Format(claimedAt), PlayerPrefsEx.GetString(StoreMenu.RandomFreeDrawTimeKey, string.Empty));
        // The claimed prize has been replaced by a new one, again 2 pieces, whose kind is left
        // open because it is random.
        Assert.Equal(2, DrawKeys.Sum(key => PlayerPrefsEx.GetInt(key, 0)));
        Assert.False(store.Menu.IsFreeDrawActived);
        Assert.False(store.Menu.freeDrawButton!.Interactable);
        Assert.False(store.Menu.freeDrawTip!.ActiveSelf);
        Assert.True(store.Menu.freeDrawCountdown!.Owner.ActiveSelf);

        store.Fixture.Frames(1);
        // Either text is right, depending on whether a fraction of the first second has already
        // passed.
        Assert.Contains(store.Menu.freeDrawCountdown.Text, new[] { "2:59", "3:00" });

        // A second tap during the cool-down does nothing.
        store.Tap(store.Menu.freeDrawButton.Owner);
        // 2 s would be enough for another ad, which loads in 0.25 s and shows for 1 s, so a second
        // result would have appeared by now.
        store.Fixture.Seconds(2f);
        Assert.Single(store.Results);
    }

    /// <summary>
    /// With freeDrawCallback set, the prize goes to the callback. The stock entries stay unset,
    /// which the default of -1 makes visible; a stored 0 would read as 0.
    /// </summary>
    [Fact]
    public void OnThePlayScreenThePrizeGoesToTheCallbackAndNotToTheStoredStock()
    {
        using var store = new StoreScene();
        var received = new List<(int, int, int, int)>();
        store.Menu.freeDrawCallback = (rb, autoSolve, rc, m) => received.Add((rb, autoSolve, rc, m));
        store.SetPrize(0, 2, 0, 0, drawnMinutesAgo: 1);
        store.Open();

        store.ClaimThroughTheButton();

        Assert.Equal([(0, 2, 0, 0)], received);
        Assert.All(StockKeys, key => Assert.Equal(-1, PlayerPrefsEx.GetInt(key, -1)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheForcedRollbackDrawReplacesTheCurrentPrizeEvenInsideTheCoolDown(int seed)
    {
        using var store = new StoreScene();
        // The prize is brand new, so only the forced call can replace it. The four seeds show that
        // the result does not depend on chance.
        store.SetPrize(0, 0, 0, 2, drawnMinutesAgo: 0);
        GameRandom.Seed(seed);

        store.Menu.RandomFreeDraw(true, true);
        // Opening right after the draw must keep it, since its stamp is fresh.
        store.Open();

        Assert.Equal([2, 0, 0, 0], DrawKeys.Select(key => PlayerPrefsEx.GetInt(key, -1)));
        Assert.Equal(SkinIcon("arrow-rotate-left"), store.Menu.freeDrawBig!.Sprite!.Codepoint);
        Assert.Equal("x2", store.Menu.freeDrawRollback!.Text);
    }

    [Fact]
    public void ADrawStoresThePrizeOfTheOneKindDrawnAndEveryKindComesUp()
    {
        using var store = new StoreScene();
        var kinds = new HashSet<int>();
        // The same store is drawn from again and again with a new seed. The seeds are fixed, so
        // the outcome repeats from run to run; a change in how the draw uses random numbers could
        // call for a wider range.
        for (var seed = 1; seed <= 16; seed++)
        {
            GameRandom.Seed(seed);
            store.Menu.RandomFreeDraw(true, false);

            var prize = DrawKeys.Select(key => PlayerPrefsEx.GetInt(key, -1)).ToArray();
            Assert.Single(prize, amount => amount != 0);
            Assert.All(prize, amount => Assert.True(amount is 0 or 2, $"a prize of {amount}"));
            kinds.Add(Array.FindIndex(prize, amount => amount != 0));
        }

        Assert.Equal([0, 1, 2, 3], kinds.Order());
    }

    /// <summary>
    /// A prize drawn 5 minutes ago is replaced when the panel opens, while one drawn 1 minute ago
    /// survives the opening and is replaced by the claim. Both paths have to give all four kinds
    /// over the seeds.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePrizeDrawnWhenTheStoreOpensOrAfterAClaimVariesOverSeeds(bool afterClaim)
    {
        var kinds = new HashSet<int>();
        for (var seed = 1; seed <= 16; seed++)
        {
            using var store = new StoreScene();
            // Without any redraw the prize would remain reset class, and the set of kinds would
            // hold index 2 alone.
            store.SetPrize(0, 0, 2, 0, drawnMinutesAgo: afterClaim ? 1 : 5);
            GameRandom.Seed(seed);
            store.Open();
            if (afterClaim)
            {
                store.ClaimThroughTheButton();
            }

            var prize = DrawKeys.Select(key => PlayerPrefsEx.GetInt(key, -1)).ToArray();
            Assert.Single(prize, amount => amount != 0);
            kinds.Add(Array.FindIndex(prize, amount => amount != 0));
        }

        Assert.Equal([0, 1, 2, 3], kinds.Order());
    }

    /// <summary>
    /// 2.9 and 3.1 minutes lie on either side of the three-minute cool-down. A changed time stamp
    /// is the sign of a redraw, because a new draw may happen to give the same kind again.
    /// </summary>
    [Theory]
    [InlineData(2.9, false)]
    [InlineData(3.1, true)]
    public void OpeningRedrawsThePrizeOnlyOnceItIsACoolDownOld(double drawnMinutesAgo, bool redrawn)
    {
        using var store = new StoreScene();
        store.SetPrize(0, 0, 2, 0, drawnMinutesAgo);
        var before = PlayerPrefsEx.GetString(StoreMenu.RandomFreeDrawTimeKey, string.Empty);

        store.Open();

        var after = PlayerPrefsEx.GetString(StoreMenu.RandomFreeDrawTimeKey, string.Empty);
        Assert.Equal(redrawn, before != after);
        if (!redrawn)
        {
            Assert.Equal(2, PlayerPrefsEx.GetInt(StoreMenu.RandomFreeDrawRCKey, 0));
        }
    }

    /// <summary>
    /// "fail" answers the tap with a dialog that has only an OK row, whereas "nofill" never has an
    /// ad ready, so the button keeps its loading text and no dialog opens. In both cases the stored
    /// draw, the stock and the button stay as they were.
    /// </summary>
    [Theory]
    [InlineData("fail")]
    [InlineData("nofill")]
    public void WithoutAWatchedAdNothingIsHandedOut(string adBehaviour)
    {
        using var store = new StoreScene(adBehaviour);
        store.SetPrize(2, 0, 0, 0, drawnMinutesAgo: 1);
        store.Open();
        // Longer than the 0.25 s load time, so loading has had its chance before the tap.
        store.Fixture.Seconds(1f);
        var before = store.StoredDraw();

        store.Tap(store.Menu.freeDrawButton!.Owner);
        store.Fixture.Seconds(2f);

        var dialogs = store.Fixture.Scene.FindObjectsOfType<Dialog>();
        if (adBehaviour == "fail")
        {
            var dialog = Assert.Single(dialogs);
            Assert.Equal("Advertisement", dialog.TypeName);
            Assert.True(dialog.okGroup!.ActiveSelf);
            Assert.False(dialog.okCancelGroup!.ActiveSelf);
        }
        else
        {
            Assert.Empty(dialogs);
            Assert.Equal("Loading ad...", store.Menu.freeDrawButtonText!.Text);
        }

        Assert.Equal(before, store.StoredDraw());
        Assert.All(StockKeys, key => Assert.Equal(-1, PlayerPrefsEx.GetInt(key, -1)));
        Assert.Empty(store.Results);
        Assert.True(store.Menu.freeDrawButton.Interactable);
    }

    [Fact]
    public void AnAdClosedBeforeItsRewardHandsOutNothing()
    {
        using var store = new StoreScene();
        store.SetPrize(2, 0, 0, 0, drawnMinutesAgo: 1);
        store.Open();
        // The ad must be ready and the button updated by one more frame before the tap, or no ad
        // would open that could be closed.
        store.Fixture.Until(() => AdvertisementManager.Instance!.IsReady(AdType.REWARD));
        store.Fixture.Frames(1);
        var before = store.StoredDraw();

        store.Tap(store.Menu.freeDrawButton!.Owner);
        // Half a second is inside the 1 s the ad takes, so closing it here comes before the
        // reward. The 2 s afterwards leave room for a late reward to show up.
        store.Fixture.Seconds(0.5f);
        store.Fixture.Scene.FindObjectOfType<MediationAdsVendor>()!.Network!.Card!.CloseButton.Press();
        store.Fixture.Seconds(2f);

        Assert.Equal(before, store.StoredDraw());
        Assert.Empty(store.Results);
        Assert.Empty(store.Fixture.Scene.FindObjectsOfType<Dialog>());
        Assert.True(store.Menu.freeDrawButton.Interactable);
    }

    [Fact]
    public void TheButtonReadsObtainOnceARewardedAdIsReady()
    {
        using var store = new StoreScene();
        // Open would step frames for the whole slide, in which the 0.25 s load could finish and
        // the loading text be missed.
        store.Menu.Owner.SetActive(true);
        store.Fixture.Frames(1);
        Assert.Equal("Loading ad...", store.Menu.freeDrawButtonText!.Text);

        store.Fixture.Until(() => AdvertisementManager.Instance!.IsReady(AdType.REWARD));
        store.Fixture.Frames(1);
        Assert.Equal("Watch ad", store.Menu.freeDrawButtonText.Text);
    }

    /// <summary>
    /// The text is the remaining time cut to whole seconds. For 55 the clock stands 55.5 s after
    /// the claim, 124.5 s of 180 remain, and 2:04 is shown. At 179 half a second remains, so 0:00
    /// shows while the button is still locked. For -420 the claim lies ahead of the clock, and the
    /// text stays at one full cool-down instead of 9:59.
    /// </summary>
    [Theory]
    [InlineData(0, "2:59")]
    [InlineData(55, "2:04")]
    [InlineData(120, "0:59")]
    [InlineData(179, "0:00")]
    [InlineData(-420, "3:00")]
    public void TheCountdownShowsMinutesAndTwoDigitSecondsAndNeverMoreThanOneCoolDown(int secondsSinceClaim, string expected)
    {
        using var store = new StoreScene();
        var claim = new DateTime(2026, 12, 1, 12, 30, 0, DateTimeKind.Utc);
        PlayerPrefsEx.SetString(StoreMenu.FreeDrawTimeKey, StoreScene.Format(claim));
        store.SetDeviceClock(claim);
        store.Open();

        // The extra half second keeps the single frame below from crossing into another second.
        store.SetDeviceClock(claim.AddSeconds(secondsSinceClaim + 0.5));
        store.Fixture.Frames(1);

        Assert.False(store.Menu.freeDrawButton!.Interactable);
        Assert.Equal(expected, store.Menu.freeDrawCountdown!.Text);
    }

    [Fact]
    public void TheCountdownTextIsReplacedOnlyWhenTheShownSecondChanges()
    {
        using var store = new StoreScene();
        var claim = new DateTime(2026, 12, 1, 12, 30, 0, DateTimeKind.Utc);
        PlayerPrefsEx.SetString(StoreMenu.FreeDrawTimeKey, StoreScene.Format(claim));
        store.SetDeviceClock(claim);
        store.Open();
        store.SetDeviceClock(claim.AddSeconds(10.1));
        store.Fixture.Frames(1);
        var first = store.Menu.freeDrawCountdown!.Text;

        store.Fixture.Frames(30);
        // Compares references, so writing an equal text again would fail too. After 30 frames the
        // clock is at about 10.6 s and the shown second is still 2:49.
        Assert.Same(first, store.Menu.freeDrawCountdown.Text);

        store.Fixture.Frames(30);
        // Another 30 frames bring it to about 11.1 s after the claim, leaving 168.9 s.
        Assert.Equal("2:48", store.Menu.freeDrawCountdown.Text);
    }

    [Fact]
    public async Task TheCoolDownComesFromTheRemoteValueReadAtOpeningAndRunsOnTheDeviceClock()
    {
        using var store = new StoreScene(remoteConfig: """{ "free_draw_interval": 5 }""");
        // The fetch has to be finished before the panel opens, since opening is when the value is
        // taken over.
        await store.Fixture.FramesUntilAsync(() => RemoteServicesManager.Instance!.IsFetchDone);
        var claim = new DateTime(2026, 12, 1, 12, 30, 0, DateTimeKind.Utc);
        PlayerPrefsEx.SetString(StoreMenu.FreeDrawTimeKey, StoreScene.Format(claim));
        store.SetDeviceClock(claim.AddMinutes(4));

        // Before the first opening the constructed three minutes hold.
        Assert.True(store.Menu.IsFreeDrawActived);

        store.Open();
        Assert.Equal(5f, store.Menu.freeDrawMinuteCD);
        Assert.False(store.Menu.IsFreeDrawActived);
        Assert.False(store.Menu.freeDrawButton!.Interactable);
        // One minute was left when the panel opened, and the frames stepped by Open have used up
        // part of its first second.
        Assert.Equal("0:59", store.Menu.freeDrawCountdown!.Text);

        // The player moves the device clock on: the draw is ready early.
        store.SetDeviceClock(claim.AddMinutes(5));
        store.Fixture.Frames(1);
        Assert.True(store.Menu.freeDrawButton.Interactable);
        Assert.False(store.Menu.freeDrawCountdown.Owner.ActiveSelf);
        Assert.True(store.Menu.freeDrawTip!.ActiveSelf);
    }

    /// <summary>
    /// Runs two scenes one after the other on the same data folder. The first is disposed before
    /// the second starts, so the claim time can only have travelled through the saved file.
    /// </summary>
    [Fact]
    public void TheTimesSurviveARestartThroughTheStore()
    {
        var dataDir = Directory.CreateTempSubdirectory("stacklight-test-").FullName;
        try
        {
            string claimed;
            using (var first = new StoreScene(dataDir: dataDir))
            {
                // An hour before the next run's clock starts: a stamp ahead of the clock would start afresh.
                first.SetDeviceClock(first.Fixture.Host.UtcNow.AddHours(-1));
                first.Open();
                first.ClaimThroughTheButton();
                claimed = PlayerPrefsEx.GetString(StoreMenu.FreeDrawTimeKey, string.Empty);
            }

            using var second = new StoreScene(dataDir: dataDir);
            Assert.Equal(claimed, PlayerPrefsEx.GetString(StoreMenu.FreeDrawTimeKey, string.Empty));
            // The stamp carries no zone, so it is read as UTC and kept in UTC; otherwise the clock
            // would shift by the machine's offset. One minute after the claim is still inside the
            // cool-down.
            second.SetDeviceClock(DateTime.ParseExact(claimed, StoreMenu.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal).AddMinutes(1));
            Assert.False(second.Menu.IsFreeDrawActived);
        }
        finally
        {
            // Every writer of the data folder has finished by the time its scene is disposed.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClosingOnThePlayScreenLetsTheTrayLookForAFailureAgain(bool onPlayScreen, int failureDialogs)
    {
        using var store = new StoreScene();
        if (onPlayScreen)
        {
            LevelFileLoader.Instance!.Load(1, null, null);
            // The level is loaded for real and the test waits for the "Tile" stage, because
            // closing behaves differently there.
            store.Fixture.Until(() => StageManager.Instance!.IsStage("Tile"));
        }

        // The failure flag is set in both rows, so the stage alone decides whether a "Failure"
        // dialog appears after closing.
        Buffer.Instance!.isFailed = true;
        store.Open();

        store.Tap(store.Menu.Owner.Find("Frame/CloseButton")!);
        store.Fixture.Frames(2);

        Assert.False(store.Menu.Owner.ActiveSelf);
        Assert.Equal(failureDialogs, store.Fixture.Scene.FindObjectsOfType<Dialog>().Count(d => d.TypeName == "Failure"));
    }

    [Fact]
    public void EscapeClosesThePanel()
    {
        using var store = new StoreScene();
        store.Open();

        store.Fixture.Scene.Input.EnqueueKey(Key.Escape);
        store.Fixture.Frames(2);

        Assert.False(store.Menu.Owner.ActiveSelf);
    }

    /// <summary>
    /// Puts the texts of one language into the panel's own labels and measures them there. Problems
    /// are collected and reported together, so a single run names all texts that are too long.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("ChineseTradition")]
    [InlineData("ChineseSimplified")]
    [InlineData("Japanese")]
    public void EveryTextOfThePanelFitsInEachLanguage(string language)
    {
        using var store = new StoreScene();
        store.Open();
        var table = Table(language);
        var problems = new List<string>();

        void Check(RichText label, string text)
        {
            label.Text = text;
            // A label may shrink its text to make it fit, so fitting is not enough: below 16 the
            // text counts as a problem as well.
            if (!label.Fits || label.RenderedFontSize < 16f)
            {
                problems.Add($"{label.Owner.Path}: '{text}' at {label.RenderedFontSize}");
            }
        }

        // Inactive items are included, since parts of the panel are hidden depending on the state
        // of the draw.
        foreach (var item in store.Menu.Owner.GetComponentsInChildren<LocalizationItem>(includeInactive: true))
        {
            Check(item.GetComponent<RichText>()!, table[item.key]);
        }

        foreach (var key in new[] { "StorePrizeRollback", "StorePrizeAutoSolve", "StorePrizeResetClass", "StorePrizeMagnifier" })
        {
            // The names contain a placeholder for the amount, so they are measured with the 2 that
            // a draw gives.
            Check(store.Menu.freeDrawPrizeName!, string.Format(CultureInfo.InvariantCulture, table[key], 2));
        }

        Check(store.Menu.freeDrawButtonText!, table["FreeDraw"]);
        Check(store.Menu.freeDrawButtonText!, table["Downloading"]);
        // One digit longer than the default cool-down needs, because the remote setting can make
        // the interval longer.
        Check(store.Menu.freeDrawCountdown!, "10:00");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheIconsAreTheInterfaceIconsOfTheSkinFile()
    {
        // The builder has its codepoints as constants, so this comparison notices when the skin
        // file assigns an icon another one.
        Assert.Equal(
            [SkinIcon("gift"), SkinIcon("clock"), SkinIcon("xmark"), SkinIcon("play")],
            new[] { StoreMenuBuilder.GiftIcon, StoreMenuBuilder.ClockIcon, StoreMenuBuilder.CloseIcon, StoreMenuBuilder.PlayIcon });
    }

    // The codepoint the skin file gives an icon of the icon font, by the font's own name for it.
    private static int SkinIcon(string icon)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "art", "skins.json")));
        // An unknown name makes First throw, so a misspelled icon ends the test instead of giving
        // a wrong number.
        return document.RootElement.GetProperty("ui").EnumerateArray().First(e => e.GetProperty("icon").GetString() == icon).GetProperty("codepoint").GetInt32();
    }

    private static Dictionary<string, string> Table(string language)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json")));
        var table = new Dictionary<string, string>();
        foreach (var row in document.RootElement.GetProperty("localizationDatas").EnumerateArray())
        {
            // If a key occurs twice, the first row wins. A row without a column for the language
            // throws.
            table.TryAdd(row.GetProperty("Key").GetString()!, row.GetProperty(language).GetString()!);
        }

        return table;
    }

    /// <summary>The game scene with the store panel on a canvas of its own and the house ads quick.</summary>
    private sealed class StoreScene : IDisposable
    {
        /// <summary>
        /// The order matters: ad settings, remote configuration and preferences are in place before
        /// the game scene is built and started. The panel is added afterwards on its own canvas and
        /// stays closed until a test opens it. The short load and show times keep an ad to little
        /// more than a second of stepped time.
        /// </summary>
        public StoreScene(string adBehaviour = "fill", string? remoteConfig = null, string? dataDir = null)
        {
            Fixture = new SceneFixture(dataDir);
            Fixture.Settings.Set("adStandIn", adBehaviour);
            Fixture.Settings.Set("adStandInLoadSeconds", JsonValue.Create(0.25));
            Fixture.Settings.Set("adStandInShowSeconds", JsonValue.Create(1.0));
            if (remoteConfig is not null)
            {
                File.WriteAllText(Path.Combine(Fixture.DataDir, "remote-config.json"), remoteConfig);
            }

            Fixture.Prefs.SetInt("TileMatch", 1);
            GameScene.Build(Fixture.Scene);
            Fixture.Scene.Start();
            Fixture.Frames(2);

            var ui = new UiBuilder(Fixture.Scene, GameFonts.Load(Fixture.AssetsDir), UiIcons.Load(Fixture.AssetsDir));
            var canvas = ui.Canvas("StoreUI", 100);
            Menu = StoreMenuBuilder.Build(ui, UiIcons.Load(Fixture.AssetsDir), canvas.Transform);
            // The result display is replaced by a recorder, so a claim adds one entry to Results,
            // which tests also use as the sign that the ad has paid out.
            Menu.showItemResult = (rb, autoSolve, rc, ce, su, cr, m) => Results.Add((rb, autoSolve, rc, ce, su, cr, m));
        }

        public SceneFixture Fixture { get; }

        public StoreMenu Menu { get; }

        public List<(int, int, int, int, int, int, int)> Results { get; } = [];

        /// <summary>
        /// Device time just before the latest Open; it keeps its default value until then.
        /// </summary>
        public DateTime OpenedAt { get; private set; }

        public static string Format(DateTime utc) => utc.ToString(StoreMenu.TimeFormat, CultureInfo.InvariantCulture);

        /// <summary>Sets the device clock so that it reads <paramref name="utc"/> now.</summary>
        public void SetDeviceClock(DateTime utc) => Fixture.Host.StartUtc = utc.AddSeconds(-Time.RealtimeSinceStartup);

        /// <summary>
        /// Writes a prize as if it had been drawn that many minutes before the current device time.
        /// The stamp of the last claim is left alone, so this neither starts nor ends a cool-down.
        /// </summary>
        public void SetPrize(int rollback, int autoSolve, int resetClass, int magnifier, double drawnMinutesAgo)
        {
            PlayerPrefsEx.SetString(StoreMenu.RandomFreeDrawTimeKey, Format(Fixture.Host.UtcNow.AddMinutes(-drawnMinutesAgo)));
            PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawRBKey, rollback);
            PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawASKey, autoSolve);
            PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawRCKey, resetClass);
            PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawMKey, magnifier);
        }

        public void Open()
        {
            OpenedAt = Fixture.Host.UtcNow;
            Menu.Owner.SetActive(true);
            // Steps past the slide, with 0.1 s to spare, so that taps meet the panel at its final
            // place.
            Fixture.Seconds(Menu.fadeInTime + 0.1f);
        }

        /// <summary>
        /// Only queues the tap; the caller has to step frames before it takes effect.
        /// </summary>
        public void Tap(SceneObject target) =>
            Fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(target.RectTransform!.CanvasRect.Center));

        /// <summary>Waits for a rewarded ad, presses the free-draw button and watches the ad to its reward.</summary>
        public void ClaimThroughTheButton()
        {
            Fixture.Until(() => AdvertisementManager.Instance!.IsReady(AdType.REWARD));
            // One more frame lets the button react to the ad having become ready before it is
            // tapped.
            Fixture.Frames(1);
            Tap(Menu.freeDrawButton!.Owner);
            // 300 frames are 5 s at 60 Hz, ample for an ad of 1 s.
            Fixture.Until(() => Results.Count > 0, maxFrames: 300);
        }

        /// <summary>
        /// Amounts in the order of StockKeys, with -1 for an entry that was never written.
        /// </summary>
        public int[] Stock() => [.. StockKeys.Select(key => PlayerPrefsEx.GetInt(key, -1))];

        /// <summary>
        /// Joins the four amounts and both time stamps into one string, so that a single comparison
        /// shows whether anything about the draw has changed. After SetPrize(2, 0, 0, 0, ...)
        /// without a claim it reads "2,0,0,0," followed by the draw's stamp and ",-".
        /// </summary>
        public string StoredDraw() =>
            string.Join(
                ",",
                DrawKeys.Select(key => PlayerPrefsEx.GetInt(key, -1).ToString(CultureInfo.InvariantCulture))
                    .Append(PlayerPrefsEx.GetString(StoreMenu.RandomFreeDrawTimeKey, "-"))
                    .Append(PlayerPrefsEx.GetString(StoreMenu.FreeDrawTimeKey, "-")));

        public void Dispose() => Fixture.Dispose();
    }
}
