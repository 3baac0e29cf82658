/*
 * Plays the daily gift and mission 1 over several runs of one game, damaging the stored records
 * between runs, and checks that a claim already made still holds. A test takes the reward with
 * TakeGift or ClaimMissionOne, then calls Relaunch with a later network time and a callback that
 * damages the preferences through DamageTime or DamageInt. AssertNoSecondGift and
 * AssertMissionOneClaimed then check both what is shown and what a direct call to the handler
 * does. Most of the gift and mission tests also move on to the next date, so that a defence which
 * simply locked the reward for good would fail.
 */
using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Daily;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>
/// The stored records of the daily gift and the missions edited by hand between runs on one network date:
/// none of it gives a second gift or a second reward, the game starts, and the damage is logged once.
/// </summary>
public sealed class DailyClaimTamperingTests
{
    /// <summary>
    /// The two times are 23 hours apart but on different dates, and a gift is taken at each, so it
    /// is the date that counts and not a full day gone by.
    /// </summary>
    private static readonly DateTime Yesterday = new(2027, 3, 8, 9, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Morning = new(2027, 3, 9, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The time is stored under an enciphered name, so damage has to be written to this entry and
    /// not to the plain key.
    /// </summary>
    private static readonly string TimeName = Crypto.En(DailyReward.TimeKey);

    /// <summary>Ways of damaging the stored time of the last gift, given the rows it had after yesterday's take.</summary>
    public static TheoryData<string> GiftTimeDamage =>
    [
        "not Base64", "bad padding", "flipped tail", "empty text", "the cipher of no time", "truncated",
        "a decoy's text", "an integer", "a float", "row deleted", "yesterday's rows copied back",
        "the cipher of yesterday", "the cipher of 2099", "plain epoch in place of the cipher",
    ];

    [Theory]
    [MemberData(nameof(GiftTimeDamage))]
    public void ADamagedGiftTimeGivesNoSecondGiftOnTheSameNetworkDate(string damage)
    {
        using var game = DailyGame.Fresh(Yesterday);
        TakeGift(game);
        // Copied before the second take, while the rows still tell of yesterday's gift.
        var yesterdays = TimeRows(game.Fixture.Prefs);
        game.Relaunch(Morning);
        TakeGift(game);
        Assert.Equal(2, Times(game));

        // Capture starts after the sound runs, so the single warning asserted below belongs to the
        // damaged run.
        using var log = new LogCapture();
        // Nine hours on is 17:00 of the same date. The callback edits the store between the two
        // runs.
        game.Relaunch(Morning.AddHours(9), f => DamageTime(f.Prefs, damage, yesterdays));

        AssertNoSecondGift(game, 2);
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("DailyReward", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Exception is not null || m.Level >= LogLevel.Error);

        // The next date's gift still comes, and its take writes both records sound again.
        game.Relaunch(Morning.AddDays(1));
        TakeGift(game);
        Assert.Equal(3, Times(game));
        // Read means the entry deciphers again, and its text now carries the new date.
        Assert.Equal(EntryRead.Read, PlayerPrefsEx.TryGetString(DailyReward.TimeKey, out var text));
        Assert.StartsWith("2027-03-10", text);
    }

    /// <summary>
    /// These names are handled by DamageInt, where "2099" is the default case.
    /// </summary>
    public static TheoryData<string> ClaimDayDamage => ["deleted", "a text", "a float", "no calendar day", "2099"];

    [Theory]
    [MemberData(nameof(ClaimDayDamage))]
    public void ADamagedClaimDayGivesNoSecondGiftEither(string damage)
    {
        using var game = DailyGame.Fresh(Morning);
        TakeGift(game);

        using var log = new LogCapture();
        game.Relaunch(Morning.AddHours(9), f => DamageInt(f.Prefs, GiftClaim.DayKey, damage));

        AssertNoSecondGift(game, 1);
        // The limit is at most one and not exactly one, because a single bound serves all five
        // kinds of damage.
        Assert.True(log.AtLeast(LogLevel.Warning).Count() <= 1);
    }

    [Fact]
    public void BothGiftRecordsUnreadableCountTodayAsTakenAndTomorrowsGiftComes()
    {
        using var game = DailyGame.Fresh(Morning);
        TakeGift(game);

        using var log = new LogCapture();
        game.Relaunch(Morning.AddHours(2), f =>
        {
            // Neither text is Base64, so no record is left to tell the day of the last gift. The
            // safe reading is that today's was taken.
            f.Prefs.SetString(TimeName, "this is not base64!");
            f.Prefs.SetString(Crypto.En(GiftClaim.DayKey), "nor this");
        });
        AssertNoSecondGift(game, 1);
        game.Fixture.Frames(30);
        // One warning for each of the two records, and still no more after the extra frames.
        Assert.Equal(2, log.AtLeast(LogLevel.Warning).Count(m => m.Text.Contains("DailyReward", StringComparison.Ordinal)));

        game.Relaunch(Morning.AddDays(1));
        TakeGift(game);
        Assert.Equal(2, Times(game));
    }

    [Fact]
    public void AGiftTakenUnderA2036NetworkDateDoesNotLockOutTodaysGift()
    {
        using var game = DailyGame.Fresh(new DateTime(2036, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        TakeGift(game);

        // The clock goes back nine years. A claim dated after today must not count as today's, or
        // no gift would come until 2036.
        game.Relaunch(Morning);
        Assert.True(DailyReward.IsOffered);
        Assert.True(game.Reward.Owner.ActiveSelf, "the title offers today's gift");
        TakeGift(game);
        Assert.Equal(2, Times(game));

        // The take above has to replace the 2036 claim, so later the same day the gift is held
        // back again.
        game.Relaunch(Morning.AddHours(3));
        AssertNoSecondGift(game, 2);
    }

    /// <summary>Ways of damaging mission 1's plain claimed flag after its claim.</summary>
    public static TheoryData<string> MissionFlagDamage => ["set to 0", "deleted", "set to 2", "set to -1", "a text", "a float", "int.MaxValue"];

    [Theory]
    [MemberData(nameof(MissionFlagDamage))]
    public void ADamagedMissionFlagGivesNoSecondRewardOnTheSameNetworkDate(string damage)
    {
        using var game = DailyGame.Fresh(Morning);
        ClaimMissionOne(game);
        // Read after the claim, so it includes the first reward; a second one would make it one
        // higher.
        var claimed = PlayerPrefsEx.GetInt("RollbackCount", 2);

        using var log = new LogCapture();
        game.Relaunch(Morning.AddHours(9), f => DamageInt(f.Prefs, DailyMission.ClaimedKey(1), damage));

        AssertMissionOneClaimed(game, claimed);
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("DailyMission", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Exception is not null || m.Level >= LogLevel.Error);

        // The next day the mission comes back for the day's wins.
        game.Relaunch(Morning.AddDays(1));
        // The check is what reopens the mission on a new date, so it has to run before the flag is
        // read.
        game.Missions.CheckDailyMission();
        Assert.False(DailyMission.IsClaimed(1));
    }

    /// <summary>
    /// The reverse of the test above: the flag stays sound and only the stored day is damaged, so
    /// the flag alone has to keep the claim.
    /// </summary>
    [Theory]
    [InlineData("deleted")]
    [InlineData("a text")]
    [InlineData("no calendar day")]
    public void ADamagedMissionClaimDayBesideASoundFlagGivesNoSecondRewardEither(string damage)
    {
        using var game = DailyGame.Fresh(Morning);
        ClaimMissionOne(game);
        var claimed = PlayerPrefsEx.GetInt("RollbackCount", 2);

        game.Relaunch(Morning.AddHours(9), f => DamageInt(f.Prefs, DailyMission.ClaimDayKey(1), damage));

        AssertMissionOneClaimed(game, claimed);
    }

    [Fact]
    public void AMissionTimeIn2099DoesNotLockTheMissionsOutAndReopensNoClaim()
    {
        using var game = DailyGame.Fresh(Morning);
        ClaimMissionOne(game);
        var claimed = PlayerPrefsEx.GetInt("RollbackCount", 2);

        // The mission time is stored in plain text under its plain key, unlike the gift's time.
        game.Relaunch(Morning.AddHours(2), f => f.Prefs.SetString(DailyMission.TimeKey, "2099-01-01 00:00:00"));
        game.Missions.CheckDailyMission();
        // The check replaces the future time with today's, so the missions do not wait for 2099.
        Assert.StartsWith("2027-03-09", PlayerPrefs.GetString(DailyMission.TimeKey, string.Empty));
        // A win is stored again so that the mission's condition is met and only the earlier claim
        // can hold the reward back.
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 1);
        AssertMissionOneClaimed(game, claimed);

        game.Relaunch(Morning.AddDays(1), f => f.Prefs.SetString(DailyMission.TimeKey, "2099-01-01 00:00:00"));
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 1);
        game.Missions.CheckDailyMission();
        Assert.StartsWith("2027-03-10", PlayerPrefs.GetString(DailyMission.TimeKey, string.Empty));
        game.Missions.ReceiveMission1Reward();
        // On the next date exactly one further reward is due, even though the stored time was put
        // back to 2099.
        Assert.Equal(claimed + 1, PlayerPrefsEx.GetInt("RollbackCount", 2));
    }

    private static void DamageTime(PreferenceStore prefs, string damage, IReadOnlyDictionary<string, PreferenceValue> yesterdays)
    {
        // Read before anything is changed, because two of the cases below build their damage from
        // the sound text.
        var stored = prefs.GetString(TimeName);
        switch (damage)
        {
            case "not Base64":
                prefs.SetString(TimeName, "this is not base64!");
                break;
            case "bad padding":
                // This is valid Base64, so it gets past decoding and the damage shows only when it
                // is deciphered.
                prefs.SetString(TimeName, Convert.ToBase64String(new byte[24]));
                break;
            case "flipped tail":
                var bytes = Convert.FromBase64String(stored);
                // XOR with a value other than zero always changes the byte, while the length stays
                // the same.
                bytes[^1] ^= 0x5A;
                prefs.SetString(TimeName, Convert.ToBase64String(bytes));
                break;
            case "empty text":
                prefs.SetString(TimeName, string.Empty);
                break;
            case "the cipher of no time":
                // Deciphers without trouble, but the result is not a time.
                prefs.SetString(TimeName, Crypto.En("tomorrow at noon"));
                break;
            case "truncated":
                // Twelve characters are three whole Base64 groups, so the text still decodes, to
                // only nine bytes.
                prefs.SetString(TimeName, stored[..12]);
                break;
            case "a decoy's text":
                // A text the game wrote itself, but for a different entry.
                prefs.SetString(TimeName, prefs.GetString(Crypto.En("a_" + DailyReward.TimeKey + "_a")));
                break;
            case "an integer":
                prefs.SetInt(TimeName, 20270309);
                break;
            case "a float":
                prefs.SetFloat(TimeName, 1.5f);
                break;
            case "row deleted":
                prefs.DeleteKey(TimeName);
                break;
            case "yesterday's rows copied back":
                // The main entry and its decoys go back together, so they agree with each other
                // and only another record can show that they are old.
                foreach (var (name, value) in yesterdays)
                {
                    prefs.SetString(name, value.StringValue!);
                }

                break;
            case "the cipher of yesterday":
                prefs.SetString(TimeName, Crypto.En("2027-03-08 09:00:00"));
                break;
            case "the cipher of 2099":
                prefs.SetString(TimeName, Crypto.En("2099-03-09 08:00:00"));
                break;
            // Takes "plain epoch in place of the cipher". A new kind of damage needs its own case
            // above, or it ends up here.
            default:
                prefs.DeleteKey(TimeName);
                prefs.SetString(DailyReward.TimeKey, "1970-01-01 00:00:00");
                break;
        }
    }

    private static void DamageInt(PreferenceStore prefs, string key, string damage)
    {
        // The mission flags are plain; the claim days enciphered.
        var name = key.StartsWith("DailyMissionClaimDay", StringComparison.Ordinal) || key == GiftClaim.DayKey ? Crypto.En(key) : key;
        switch (damage)
        {
            case "set to 0":
                prefs.SetInt(name, 0);
                break;
            case "deleted":
                prefs.DeleteKey(name);
                break;
            case "set to 2":
                prefs.SetInt(name, 2);
                break;
            case "set to -1":
                prefs.SetInt(name, -1);
                break;
            case "a text":
                // The right value in the wrong kind of entry, as with the float below.
                prefs.SetString(name, "1");
                break;
            case "a float":
                prefs.SetFloat(name, 1f);
                break;
            case "int.MaxValue":
                prefs.SetInt(name, int.MaxValue);
                break;
            case "no calendar day":
                // Stored without Crypto.En, unlike the 2099 day below.
                prefs.SetInt(name, 123456789);
                break;
            default:
                // Days are counted from 1970-01-01, which makes this 47117. It is enciphered as a
                // claim day would be, so it reads as a well-formed record from the future.
                prefs.SetInt(name, Crypto.En((int)(new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalDays));
                break;
        }
    }

    // The main entry of the stored time and its nine decoys, as they stand.
    private static Dictionary<string, PreferenceValue> TimeRows(PreferenceStore prefs)
    {
        // The letter stands on both sides of the key, as in "a_" + key + "_a", and the whole name
        // is then enciphered.
        var names = "abcdefghi".Select(l => Crypto.En(l + "_" + DailyReward.TimeKey + "_" + l)).Append(TimeName);
        return names.ToDictionary(n => n, n => prefs.Entries[n]);
    }

    private static void AssertNoSecondGift(DailyGame game, int times)
    {
        game.Fixture.Frames(30);
        Assert.Equal("Start", (string?)GameStateSnapshot.Capture(game.Scene)["stage"]);
        Assert.False(game.Reward.Owner.ActiveSelf, "the title offered the gift again");
        Assert.False(DailyReward.IsOffered);
        // The dialog is forced open and its handler called directly, so the test also covers the
        // take itself and not just the hidden button.
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.False(game.Reward.takeButtons!.ActiveSelf);
        game.Reward.OnTakeClicked();
        game.Fixture.Frames(2);
        Assert.Equal(times, Times(game));
        // Hidden again, so the caller goes on from the state the title was in.
        game.Reward.Owner.SetActive(false);
    }

    private static void AssertMissionOneClaimed(DailyGame game, int rollbacks)
    {
        game.Fixture.Frames(30);
        Assert.Equal("Start", (string?)GameStateSnapshot.Capture(game.Scene)["stage"]);
        // The check runs first because it is the step that could reopen the mission.
        game.Missions.CheckDailyMission();
        Assert.True(DailyMission.IsClaimed(1));
        Assert.False(game.Missions.missions[0]!.ActiveSelf, "the claimed row shows again");
        Assert.True((bool)GameStateSnapshot.Capture(game.Scene)["missions"]![0]!["claimed"]!);
        // Called past the hidden row, so the reward method itself has to refuse.
        game.Missions.ReceiveMission1Reward();
        Assert.Equal(rollbacks, PlayerPrefsEx.GetInt("RollbackCount", 2));
    }

    private static int Times(DailyGame game) => (int)GameStateSnapshot.Capture(game.Scene)["dailyReward"]!["times"]!;

    private static void TakeGift(DailyGame game)
    {
        // Waits for the offer, which may come some frames after the launch; the dialog is then
        // opened whether or not the title has shown it.
        game.Fixture.Until(() => game.Reward.Owner.ActiveSelf || DailyReward.IsOffered);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        game.Press("DailyUI/DailyReward/Panel/Take/TakeButton");
        // The result dialog marks the end of the take. Relaunching before it shows could cut the
        // take short.
        game.Fixture.Until(() => game.Reward.itemResultDialog!.Owner.ActiveSelf);
        game.Reward.itemResultDialog!.Hide();
        game.Fixture.Frames(2);
    }

    private static void ClaimMissionOne(DailyGame game)
    {
        game.CloseGift();
        game.Missions.CheckDailyMission();
        // Stores one cleared level, which is enough to make mission 1 claimable.
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 1);
        game.Missions.Owner.SetActive(true);
        game.Fixture.Frames(2);
        // Claims through the row's click handler as a player would, while the assertions call the
        // reward method directly.
        game.Missions.OnMission1Clicked();
        game.Fixture.Frames(2);
        Assert.True(DailyMission.IsClaimed(1));
        game.Missions.Owner.SetActive(false);
        game.Fixture.Frames(1);
    }
}
