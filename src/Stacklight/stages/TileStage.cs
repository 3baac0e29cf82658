/*
 * Runs one play of a board, from entry to exit. OnEnter parses the level text, fills the board,
 * restores score and skill stocks and starts the clock; without stage data it sets up an empty
 * level 0. From then on Update refreshes the score text, while LateUpdate advances either the
 * level's own clock or the challenge run's. Skill clicks cast first and pay afterwards, through
 * stock properties that save, relabel and encode in one step. OnWin writes the records before it
 * opens the result menu, whose next button leads to GoToNextLevel. OnExit clears the board and
 * reports the play.
 */
using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Stages;

/// <summary>
/// The play screen: enters a level from its file, runs the level clock and the stars, holds the skill
/// stock (masked in memory), hands a win to the result menu and steps to the next level.
/// </summary>
public sealed class TileStage : Stage
{
    /// <summary>
    /// Fractions of the time left at which a star is lost. Index i belongs to stars[i], so as time
    /// falls from 1 to 0 the stars go out from the highest index down: stars[2] below 0.75, then
    /// stars[1], then stars[0].
    /// </summary>
    private static readonly float[] Thresholds = [0.25f, 0.5f, 0.75f];

    public RichText? levelBar;
    public ProgressBar? scoreBar;
    public RichText? maxScoreText;

    /// <summary>The seconds left, as a number beside the time bar.</summary>
    public RichText? timeText;
    public SceneObject? pauseMenu;
    public SceneObject? storeButton;
    public SceneObject? storeButtonTip;
    public Star[] stars = [];
    public RichText? magnifierNumber;

    /// <summary>The "Hard" tag under the title, shown while a level marked hard is played.</summary>
    public SceneObject? hardTag;

    /// <summary>Builds one seconds effect (a <see cref="ChallengeRPEffect"/>) under the given parent.</summary>
    public Template? secondsEffect;

    /// <summary>Where a seconds effect shows, from the score bar: under the end of the time bar.</summary>
    public Vector3 secondsEffectOffset;

    /// <summary>
    /// True while the level can still run out of time. It is cleared when time ends, which keeps
    /// Buffer.TimeUp from being called again on the next frame.
    /// </summary>
    public bool startTimeUp;
    /// <summary>
    /// The level's limit in seconds; the time left is timeUp - elapse. A challenge run uses
    /// ChallengeMode.gameTime and ChallengeMode.elapse instead.
    /// </summary>
    public float timeUp;
    public float elapse;
    /// <summary>
    /// These four counts hold the encoded form that Crypto.En returns, not the plain number. Read
    /// and write them through the matching properties, or the saved stock and the button's label
    /// drift apart from the field.
    /// </summary>
    public int rollbackCount;
    public int autoSolveCount;
    public int resetClassCount;
    public int magnifierCount;
    /// <summary>
    /// Holds the challenge clock still from the first challenge tip until the second one closes.
    /// </summary>
    public bool challengeTipOn;
    /// <summary>
    /// Set while the praise after a taught skill is on screen; skill clicks are ignored until its
    /// callback clears it.
    /// </summary>
    public bool isTutorialTipPlaying;

    public WinMenu? winMenu;

    public StoreMenu? storeMenu;

    /// <summary>
    /// The index is the number itself, so SecondTexts[42] is "42". ShowSeconds clamps to this
    /// array's range, which makes 999 the highest number shown.
    /// </summary>
    private static readonly string[] SecondTexts = [.. Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// The score now on the label. -1 forces a rewrite on the next Update, even when the score is
    /// 0.
    /// </summary>
    private int shownScore = -1;
    private char[] scoreLine = new char[64];
    private string? scoreFormat;
    private string? scoreWord;
    private string scorePrefix = string.Empty;
    /// <summary>
    /// Null when the translated label has no place for a number; an empty string means the number
    /// comes last.
    /// </summary>
    private string? scoreSuffix;
    private int shownSeconds = -1;
    /// <summary>
    /// Cleared on entry, set by OnWin and sent with the end-of-game report in OnExit.
    /// </summary>
    private bool won;

    /// <summary>The number of the level being played, 0 before any.</summary>
    public int Level { get; private set; }

    /// <summary>The level the statistics count a play under: challenge boards all count as 0.</summary>
    private int ReportedLevel => ChallengeMode.isModeOn ? 0 : Level;

    /// <summary>The parsed level, or null.</summary>
    public LevelFile? CurrentLevel { get; private set; }

    public int RollbackCount
    {
        get => Crypto.De(rollbackCount);
        // SetStock saves and shows the plain value and hands back the encoded one for the field,
        // so an assignment such as RollbackCount -= 1 decodes, subtracts, saves, relabels and
        // encodes again.
        set => rollbackCount = SetStock(value, Skills.Rollback.StockKey, SkillBar.Instance.rollbackButtonNumberText);
    }

    public int AutoSolveCount
    {
        get => Crypto.De(autoSolveCount);
        set => autoSolveCount = SetStock(value, Skills.AutoSolve.StockKey, SkillBar.Instance.autoSolveButtonNumberText);
    }

    public int ResetClassCount
    {
        get => Crypto.De(resetClassCount);
        set => resetClassCount = SetStock(value, Skills.ResetClass.StockKey, SkillBar.Instance.resetClassButtonNumberText);
    }

    public int MagnifierCount
    {
        get => Crypto.De(magnifierCount);
        set => magnifierCount = SetStock(value, Skills.Magnifier.StockKey, magnifierNumber);
    }

    /// <summary>The level's time limit: (tiles / 3) × 16, 12 or 9 seconds by level.</summary>
    public static float TimeLimit(int tileCount, int level) => tileCount / 3 * (level < 6 ? 16 : level < 86 ? 12 : 9);

    public override void OnEnter()
    {
        // Installed once: ??= keeps a handler that is already there, so entering the stage again
        // does not replace it.
        ChallengeMode.playRPEffect ??= PlaySecondsEffect;
        var board = TileBoard.Instance;
        board.magnifier = true;
        var data = GetStageData<TileStageData>();
        var score = ScoreController.Instance;
        if (data is not null)
        {
            LevelFile file;
            try
            {
                file = LevelFileParser.Parse(data.levelFile);
            }
            catch (LevelFileFormatException ex)
            {
                // A broken file must not stop the game: say which one and go back to the title.
                GameLog.Error($"[TileStage][OnEnter]: level file {LevelFileLoader.FileName(data.level, ChallengeMode.isModeOn)} is broken: {ex.Message}");
                // Posted to the main thread's queue rather than called here, because this stage is
                // still in the middle of being entered.
                Scene.MainThread.Post(() => StageManager.Instance.ChangeStage("Start"));
                return;
            }

            Level = data.level;
            CurrentLevel = file;
            // The board has to be filled before the lines below use board.TileCount for the star
            // scores and the time limit.
            board.SetBoard(data.level, file);
            SetText(levelBar, ChallengeMode.isModeOn
                ? Loc.String("Challenge")
                : Loc.String("Level") + " " + data.level.ToString(CultureInfo.InvariantCulture));
            score.curMaxScore = PlayerPrefs.GetInt(LevelRecordKeys.MaxScore(data.level), 0);
            hardTag?.SetActive(file.hard && !ChallengeMode.isModeOn);
        }
        else
        {
            Level = 0;
            hardTag?.SetActive(false);
            board.SetBoard(-1, null);
            SetText(levelBar, LocalizationManager.Instance.GetString("Level", "Level") + " 0");
            score.curMaxScore = 0;
        }

        board.onWinCallback = OnWin;
        if (scoreBar is not null)
        {
            scoreBar.Value = 1f;
        }

        score.ResetReverse();
        if (ChallengeMode.isModeOn)
        {
            // Added after the reset, so a new board of a challenge run goes on from the total the
            // run has reached so far.
            score.Add(ChallengeMode.score);
            ChallengeRunRecorder.Current?.BoardEntered();
        }

        score.SetLevelMaxScores(board.TileCount);
        foreach (var star in stars)
        {
            if (ChallengeMode.isModeOn)
            {
                star.Hide();
            }
            else
            {
                star.ResetReverse();
            }
        }

        // Each stock is read from storage and passed through its property, which also fills the
        // encoded field and the button's number.
        MagnifierCount = Skills.Magnifier.ReadStock();
        RollbackCount = Skills.Rollback.ReadStock();
        AutoSolveCount = Skills.AutoSolve.ReadStock();
        ResetClassCount = Skills.ResetClass.ReadStock();

        var tray = Buffer.Instance;
        tray.reviveCallback = OnRevive;
        tray.reviveStoreCallback = OnReviveStore;

        storeButton?.SetActive(TutorialManager.Instance.IsPass(Skills.ResetClass.Name));
        if (storeMenu is not null)
        {
            storeMenu.freeDrawCallback = OnFreeDrawSuccess;
        }

        // Shows the hint at once; UpdateTime keeps it current during a normal level.
        storeButtonTip?.SetActive(storeMenu?.IsFreeDrawActived ?? false);

        startTimeUp = true;
        elapse = 0f;
        won = false;
        // For example, 90 tiles at level 10 give 30 × 12 = 360 seconds. The division is whole, so
        // tiles beyond a multiple of three add no time.
        timeUp = TimeLimit(board.TileCount, Level);
        maxScoreText?.Owner.SetActive(true);
        // Forgetting the shown values makes the next frame write both texts afresh, even if the
        // new level starts with the same numbers.
        shownScore = -1;
        shownSeconds = -1;
        if (ChallengeMode.isModeOn && TutorialManager.Instance.IsOpen("Challenge"))
        {
            ShowChallengeTips();
        }

        ZelvarStat.Instance.SendGameStart(ReportedLevel);
    }

    public override void OnExit()
    {
        // InstanceOrNull lets the exit go on when the tutorial manager or the board does not
        // exist.
        TutorialManager.InstanceOrNull?.Close();
        TileBoard.InstanceOrNull?.ClearBoard();
        CurrentLevel = null;
        // In a challenge run elapse stays 0, since that run's time is counted in
        // ChallengeMode.elapse.
        ZelvarStat.Instance.SendGameEnd(0, 0, 0, 0, 0, ReportedLevel, won, (int)elapse);
    }

    /// <summary>
    /// Records come first: WinMenu reads the best combo and fastest time from PlayerPrefs when it
    /// is enabled, so opening it earlier would show the old ones.
    /// </summary>
    public void OnWin(int level)
    {
        won = true;
        var maxCombo = Buffer.Instance.maxCombo;
        if (PlayerPrefs.GetInt(LevelRecordKeys.MaxCombo(level), 0) < maxCombo)
        {
            PlayerPrefs.SetInt(LevelRecordKeys.MaxCombo(level), maxCombo);
        }

        var t = (int)elapse;
        var fast = PlayerPrefs.GetInt(LevelRecordKeys.FastTime(level), 0);
        // 0 stands for no record yet. With 95 stored, a win in 80.7 seconds is cut to 80 and
        // replaces it; a win in 100 leaves it.
        if (fast == 0 || fast > t)
        {
            PlayerPrefs.SetInt(LevelRecordKeys.FastTime(level), t);
        }

        if (winMenu is not null)
        {
            // The level must be set before the menu's object is activated, because its OnEnable
            // fills the texts from it. The active menu also stops the clock through ClockRuns.
            winMenu.level = level;
            winMenu.onNextClicked = OnWinMenuClicked;
            winMenu.Owner.SetActive(true);
        }

        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, PlayerPrefs.GetInt(DailyMission.ClearLevelKey, 0) + 1);
    }

    /// <summary>
    /// The flag is not needed here: WinMenu.OnNextClicked has already shown or skipped the
    /// advertisement before it calls back.
    /// </summary>
    public void OnWinMenuClicked(int level, bool exemptAds) => GoToNextLevel(level);

    public void GoToNextLevel(int curLevel)
    {
        // The tray and the field skill are emptied before loading, so neither carries over to the
        // next board.
        Buffer.Instance.Clear();
        FieldSkill.type = FieldSkill.FieldSkillType.NONE;
        LevelFileLoader.Instance.Load(curLevel + 1, () => { }, () => StageManager.Instance.ChangeStage("Start"));
    }

    public void OnPauseClicked() => pauseMenu?.SetActive(true);

    public void OnStoreClicked() => ShowStore();

    /// <summary>The skill bar's and the keys' way in: the click handler of the skill's own button.</summary>
    public void OnSkillClicked(SkillItem skill)
    {
        if (skill == Skills.Rollback)
        {
            OnRollbackClicked();
        }
        else if (skill == Skills.AutoSolve)
        {
            OnAutoSolveClicked();
        }
        else if (skill == Skills.ResetClass)
        {
            OnResetClassClicked();
        }
        else if (skill == Skills.Magnifier)
        {
            OnMagnifierClicked();
        }
    }

    /// <summary>Takes the magnifier's count text, the one count on the bar that is the stage's own.</summary>
    public void BindCount(SkillItem skill, RichText count)
    {
        if (skill == Skills.Magnifier)
        {
            magnifierNumber = count;
        }
    }

    /// <summary>
    /// The two lambdas give UseSkill access to the property, so its one routine can read and spend
    /// any taught skill's stock with saving and relabelling included.
    /// </summary>
    public void OnRollbackClicked() => UseSkill(new RollbackSkill(), Skills.Rollback, () => RollbackCount, v => RollbackCount = v);

    public void OnAutoSolveClicked() => UseSkill(new AutoSolveSkill(), Skills.AutoSolve, () => AutoSolveCount, v => AutoSolveCount = v);

    public void OnResetClassClicked() => UseSkill(new ResetClassSkill(), Skills.ResetClass, () => ResetClassCount, v => ResetClassCount = v);

    /// <summary>
    /// Goes its own way instead of through UseSkill: there is no lock check and no tutorial step.
    /// One is spent only if the cast succeeds.
    /// </summary>
    public void OnMagnifierClicked()
    {
        if (isTutorialTipPlaying)
        {
            return;
        }

        if (MagnifierCount <= 0)
        {
            ShowStore();
            return;
        }

        if (SkillManager.Instance.Cast(new MagnifierSkill()))
        {
            MagnifierCount -= 1;
            CountSkillUse();
        }
    }

    /// <summary>
    /// A revive is paid for with one rollback from the stock.
    /// </summary>
    public void OnRevive() => RollbackCount -= 1;

    public void OnReviveStore()
    {
        if (RollbackCount == 0)
        {
            // With no rollback left, the free draw is requested before the store opens.
            storeMenu?.RandomFreeDraw(true, true);
        }

        // Opened by the revive, not by the player: it says why.
        storeMenu?.OpenFor("StoreReasonNoRollback");
    }

    public void OnFreeDrawSuccess(int rollback, int autoSolve, int resetClass, int magnifier)
    {
        // Starts again from the saved stocks and then adds the prizes, so a saved 2 and a drawn 3
        // give 5. A prize of 0 causes no further write.
        RollbackCount = Skills.Rollback.ReadStock();
        AutoSolveCount = Skills.AutoSolve.ReadStock();
        ResetClassCount = Skills.ResetClass.ReadStock();
        MagnifierCount = Skills.Magnifier.ReadStock();
        if (rollback != 0)
        {
            RollbackCount += rollback;
        }

        if (autoSolve != 0)
        {
            AutoSolveCount += autoSolve;
        }

        if (resetClass != 0)
        {
            ResetClassCount += resetClass;
        }

        if (magnifier != 0)
        {
            MagnifierCount += magnifier;
        }
    }

    protected override void Update()
    {
        if (stageRoot is not { ActiveInHierarchy: true })
        {
            return;
        }

        // The menu counts the time between mission panels even while it is hidden, so the count
        // has to be driven from here.
        winMenu?.UpdateTime();
        if (maxScoreText is { Owner.ActiveInHierarchy: true } && ScoreController.Instance.score != shownScore)
        {
            shownScore = ScoreController.Instance.score;
            ShowScore(maxScoreText, shownScore);
        }
    }

    // "Score: N", as Loc.LabelAndValue writes it, put together in a reused buffer: a triple's new total
    // makes no string. The text around the number is worked out again only when the language changes.
    private void ShowScore(RichText label, int score)
    {
        var format = LocalizationManager.Instance.GetString("LabelAndValue", "{0}: {1}");
        var word = Loc.String("Score");
        // Comparing references is cheap enough for each score change. A new string with equal text
        // merely causes one needless rebuild.
        if (!ReferenceEquals(format, scoreFormat) || !ReferenceEquals(word, scoreWord))
        {
            (scoreFormat, scoreWord) = (format, word);
            var whole = Loc.LabelAndValue("Score", "\u0001");
            var cut = whole.IndexOf('\u0001', StringComparison.Ordinal);
            // If a translation drops the number's place, the whole line becomes the prefix and the
            // score is left out.
            scorePrefix = cut < 0 ? whole : whole[..cut];
            scoreSuffix = cut < 0 ? null : whole[(cut + 1)..];
        }

        // 11 characters hold any int, the longest being -2147483648. "Score: " needs 7 + 11 = 18,
        // well within the initial 64.
        var needed = scorePrefix.Length + 11 + (scoreSuffix?.Length ?? 0);
        if (scoreLine.Length < needed)
        {
            scoreLine = new char[needed];
        }

        var line = scoreLine.AsSpan();
        var at = Append(line, 0, scorePrefix);
        if (scoreSuffix is not null)
        {
            score.TryFormat(line[at..], out var digits, default, CultureInfo.InvariantCulture);
            // Writing goes on after the digits: with a prefix of 7 and a score of 120, the suffix
            // starts at 7 + 3 = 10.
            at = Append(line, at + digits, scoreSuffix);
        }

        label.SetText(line[..at]);
    }

    /// <summary>
    /// Copies the part in at the given index and returns the next free one. The caller must have
    /// made the line long enough, as CopyTo throws otherwise.
    /// </summary>
    private static int Append(Span<char> line, int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(line[at..]);
        return at + part.Length;
    }

    protected override void LateUpdate()
    {
        if (stageRoot is not { ActiveInHierarchy: true })
        {
            return;
        }

        if (ChallengeMode.isModeOn)
        {
            UpdateChallengeModeTime();
        }
        else
        {
            UpdateTime();
        }
    }

    // Rewritten once a second, from numbers made once.
    private void ShowSeconds(float left)
    {
        // Rounding up shows 13 for 12.3 seconds left and keeps 0 for when time is really out. The
        // clamp covers a negative rest and limits above 999 seconds.
        var seconds = Math.Clamp((int)MathF.Ceiling(left), 0, SecondTexts.Length - 1);
        if (timeText is null || seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        timeText.Text = SecondTexts[seconds];
    }

    // A first-time player reads a tutorial bubble or tip without losing time or stars.
    private bool ClockRuns() =>
        startTimeUp
        && !TutorialManager.Instance.IsPlaying
        && pauseMenu is not { ActiveSelf: true }
        && storeMenu is not { Owner.ActiveSelf: true }
        && !TileBoard.Instance.isAllTileBuffered
        && !Buffer.Instance.isFailed
        && winMenu is not { Owner.ActiveSelf: true };

    /// <summary>
    /// Moves the level clock, then updates the number, the bar and the stars from it. The display
    /// part also runs while the clock is held, when the values simply stay the same.
    /// </summary>
    private void UpdateTime()
    {
        if (ClockRuns())
        {
            elapse += Time.DeltaTime;
            if (timeUp - elapse <= 0f)
            {
                startTimeUp = false;
                Buffer.Instance.TimeUp();
            }
        }

        ShowSeconds(timeUp - elapse);
        // The bar still holds last frame's fraction, so it must be read before the new one is
        // written; the two together show which thresholds were crossed.
        var old = scoreBar?.Value ?? 1f;
        // A limit of 0, as with fewer than three tiles, counts as no time left and avoids dividing
        // by zero.
        var now = timeUp <= 0f ? 0f : Math.Clamp((timeUp - elapse) / timeUp, 0f, 1f);
        if (scoreBar is not null)
        {
            scoreBar.Value = now;
        }

        for (var i = 0; i < Thresholds.Length; i++)
        {
            var threshold = Thresholds[i];
            // True in the frame that crosses the threshold. With a limit of 60 seconds, 15 elapsed
            // gives exactly 0.75 and costs nothing, while 15.1 gives about 0.748 and takes
            // stars[2]. A long frame can cross several, and the loop handles each.
            if (old >= threshold && now < threshold)
            {
                ScoreController.Instance.StarDown();
                if (i < stars.Length)
                {
                    stars[i].SwitchOff();
                }
            }
        }

        if (storeButtonTip is not null && storeMenu is not null)
        {
            var ready = storeMenu.IsFreeDrawActived;
            // Touches the object only when the state changes, as this runs every frame.
            if (storeButtonTip.ActiveSelf != ready)
            {
                storeButtonTip.SetActive(ready);
            }
        }
    }

    /// <summary>
    /// The run's clock lives in ChallengeMode and is not reset on entering a board, so time goes on
    /// from one board to the next. Stars are hidden in this mode, so no thresholds are checked.
    /// </summary>
    private void UpdateChallengeModeTime()
    {
        if (ClockRuns() && !challengeTipOn)
        {
            ChallengeMode.elapse += Time.DeltaTime;
            if (ChallengeMode.gameTime - ChallengeMode.elapse <= 0f)
            {
                startTimeUp = false;
                Buffer.Instance.TimeUp();
            }
        }

        ShowSeconds(ChallengeMode.gameTime - ChallengeMode.elapse);
        if (scoreBar is not null)
        {
            scoreBar.Value = ChallengeMode.gameTime <= 0f ? 0f : Math.Clamp((ChallengeMode.gameTime - ChallengeMode.elapse) / ChallengeMode.gameTime, 0f, 1f);
        }
    }

    // A taught skill: its tutorial has its name.
    private void UseSkill(Skill cast, SkillItem skill, Func<int> stock, Action<int> setStock)
    {
        var tutorial = skill.Name;
        // A padlocked skill does nothing: no cast, no stock spent, no store.
        if (isTutorialTipPlaying || SkillManager.IsLocked(tutorial))
        {
            return;
        }

        // An empty stock leads to the store before any cast, which also applies during the skill's
        // tutorial.
        if (stock() <= 0)
        {
            ShowStore();
            return;
        }

        // A cast that is refused costs nothing and passes no tutorial.
        if (!SkillManager.Instance.Cast(cast))
        {
            return;
        }

        var lockMark = SkillBar.Instance.PartsOf(skill).Lock;
        var tutorials = TutorialManager.Instance;
        // The use that completes a tutorial is free: this branch returns before the stock is
        // lowered and before the daily count.
        if (tutorials.isPlaying)
        {
            isTutorialTipPlaying = true;
            tutorials.CloseIndicator();
            tutorials.ShowTip(LocalizationManager.Instance.GetString("Nice", "Nice!"), true, 0f, () =>
            {
                lockMark?.Owner.SetActive(false);
                // The lock mark's parent is the skill's button; its height is set to 0.1 while X
                // and Z stay as they are.
                if (lockMark?.Owner.Transform.Parent is { } button)
                {
                    var p = button.Position;
                    button.Position = new Vector3(p.X, 0.1f, p.Z);
                }

                isTutorialTipPlaying = false;
                tutorials.Close();
            });
            tutorials.Pass(tutorial);
            return;
        }

        setStock(stock() - 1);
        CountSkillUse();
    }

    /// <summary>
    /// Shows two tips in a row, the second opened by the first one's callback. "Challenge" is
    /// marked as passed after the second closes, so leaving earlier does not mark it.
    /// </summary>
    private void ShowChallengeTips()
    {
        var tutorials = TutorialManager.Instance;
        challengeTipOn = true;
        tutorials.Open(null);
        tutorials.ShowTip(Loc.String("ChallengeTip"), true, 0f, () => tutorials.ShowTip(Loc.String("ChallengeTip2"), true, 0f, () =>
        {
            challengeTipOn = false;
            tutorials.Close();
            tutorials.Pass("Challenge");
        }));
    }

    private void ShowStore() => storeMenu?.Owner.SetActive(true);

    private static void CountSkillUse() => PlayerPrefs.SetInt(DailyMission.UseSkillKey, PlayerPrefs.GetInt(DailyMission.UseSkillKey, 0) + 1);

    /// <summary>
    /// Saves the plain count under the key, updates the label and returns the encoded count for the
    /// caller's field. The label is left alone when it is missing or another stage is current.
    /// </summary>
    private int SetStock(int value, string key, RichText? label)
    {
        PlayerPrefsEx.SetInt(key, value);
        if (label is not null && StageManager.Instance.IsStage("Tile"))
        {
            // An empty stock shows "+" instead of 0, matching the click, which then opens the
            // store.
            label.Text = value == 0 ? "+" : value.ToString(CultureInfo.InvariantCulture);
        }

        return Crypto.En(value);
    }

    private static void SetText(RichText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    // Beside the running score, under the end of the bar where the seconds run out: clear of every text.
    private void PlaySecondsEffect(int seconds)
    {
        if (secondsEffect is null)
        {
            return;
        }

        var effect = secondsEffect(stageRoot?.Transform);
        // Without a bar, the second star's position serves as the anchor.
        var bar = scoreBar?.Transform.Position ?? stars[1].Transform.Position;
        effect.Transform.Position = bar + secondsEffectOffset;
        // Inactive children are searched too, so the effect is found even if its object starts out
        // hidden. The template must contain a ChallengeRPEffect.
        effect.GetComponentInChildren<ChallengeRPEffect>(includeInactive: true)!.SetRP(seconds);
    }
}
