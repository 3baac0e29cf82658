/*
 * Walks through the operator's dashboard in a headless Chromium. The single test starts a server
 * of its own, fills it with plays and runs over HTTP, reads the operator key from the data folder
 * and then logs in through the page. What it expects on screen follows from the data it sent.
 * Start launches the browser, WaitFor bridges page loads, and PlayAsync reports one play.
 */
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;
using Stacklight.Server.Security;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Dashboard;

/// <summary>The maker's page in a real browser: the system's chromium, headless, driven through its driver.</summary>
public sealed class DashboardInChromiumTests
{
    private const string Chromium = "/usr/bin/chromium";
    private const string Driver = "/usr/bin/chromedriver";

    [Fact]
    public async Task TheOperatorOpensThePageWithTheKeyAndSeesLevelsTheWeeklyBoardAndRejectedRuns()
    {
        await using var server = await ServerUnderTest.StartAsync(null);
        var player = await TestPlayer.RegisterAsync(server.Client);
        // The markup in the name is a probe: the weekly table must show the tags as plain text,
        // which it would not if the page put names in unescaped.
        await player.RenameAsync("""{"name":"<b>Night</b> Owl"}""");
        // Level 3 gets two starts and one win, hence the row "3 2 1 50% 41"; the lost 12 seconds
        // stay out of the time. Level 4 gives "4 1 1 100% 70".
        await PlayAsync(player, 3, won: true, seconds: 41);
        await PlayAsync(player, 3, won: false, seconds: 12);
        await PlayAsync(player, 4, won: true, seconds: 70);
        await player.PostRunAsync("STACKLIGHTWEEKLY01", RunLogs.Make("STACKLIGHTWEEKLY01", 7));
        // Two inputs are worth 200 but 5000 is claimed, so this run lands among the rejected with
        // "score differs" and leaves the 700 on the board.
        await player.PostRunAsync("STACKLIGHTWEEKLY01", RunLogs.Make("STACKLIGHTWEEKLY01", 2, claimed: 5000));
        var key = (await File.ReadAllTextAsync(Path.Combine(server.DataFolder, OperatorKey.FileName))).Trim();
        // Declared after the server and therefore disposed before it, so the browser is gone when
        // the server stops.
        using var browser = Start();

        browser.Navigate().GoToUrl(new Uri(server.BaseAddress, "/dashboard"));
        Assert.Empty(browser.FindElements(By.Id("levels")));
        browser.FindElement(By.Id("key")).SendKeys("not the key");
        browser.FindElement(By.Id("open")).Click();
        WaitFor(browser, By.Id("login-failed"));
        // The key field is looked up again because the failed login loaded a new page, and
        // elements found on the old one can no longer be used.
        browser.FindElement(By.Id("key")).SendKeys(key);
        browser.FindElement(By.Id("open")).Click();

        var levels = WaitFor(browser, By.Id("levels")).FindElements(By.TagName("tr")).Select(r => r.Text).ToList();
        Assert.Contains("3 2 1 50% 41", levels);
        Assert.Contains("4 1 1 100% 70", levels);
        // One bar for each of the two levels played.
        Assert.Equal(2, browser.FindElements(By.CssSelector("#win-rate-plot rect.bar")).Count);
        var weekly = browser.FindElement(By.CssSelector("table.weekly")).Text;
        Assert.Contains("1 <b>Night</b> Owl 700", weekly, StringComparison.Ordinal);
        Assert.Equal("score differs", browser.FindElement(By.CssSelector("#rejected td.reason")).Text);
        // A screenshot is saved only when the variable names a folder; otherwise the test writes
        // no image.
        if (Environment.GetEnvironmentVariable("STACKLIGHT_SHOTS") is { Length: > 0 } shots)
        {
            browser.GetScreenshot().SaveAsFile(Path.Combine(shots, "dashboard.png"));
        }

        // Reloading keeps the session the key opened.
        browser.Navigate().Refresh();
        WaitFor(browser, By.Id("levels"));
    }

    // A submitted form loads the next page in its own time: wait for what it must show.
    private static IWebElement WaitFor(ChromeDriver browser, By what) =>
        new WebDriverWait(browser, TimeSpan.FromSeconds(30)).Until(b => b.FindElements(what).FirstOrDefault());

    private static ChromeDriver Start()
    {
        // Fails early with an instruction, since a missing binary would otherwise surface as an
        // obscure driver error.
        Assert.True(File.Exists(Chromium) && File.Exists(Driver), "Install chromium and chromium-driver (.ci/run does).");
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver)!, Path.GetFileName(Driver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = Chromium };
        // Chromium's sandbox does not start for root, and containers often have a small /dev/shm;
        // these switches let the browser run in both cases.
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1200,1600");
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Sends a start and a record for one level. The record carries game id 0 instead of the one
    /// from the start, so the figures the test expects must come from the level sent with both
    /// calls.
    /// </summary>
    private static async Task PlayAsync(TestPlayer player, int level, bool won, int seconds)
    {
        var text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var start = await player.ReportAsync("/jp/casual_games/add_game_play", ("level", text));
        using var end = await player.ReportAsync("/jp/casual_games/add_game_record",
            ("game_id", "0"), ("special_event_1", "0"), ("special_event_2", "0"), ("special_event_3", "0"), ("special_event_4", "0"), ("special_event_5", "0"),
            ("level", text), ("won", won ? "1" : "0"), ("seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
