using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;

namespace Stacklight.Stages;

/// <summary>
/// The result menu after a cleared level (stars, records, PERFECT, next) or at the end of a challenge run
/// (score, best score, back to the title).
/// </summary>
public sealed class WinMenu : Component
{
    // Set once the player has seen the first full combo's offer.
    private const string FirstFullComboKey = "FirstFullCombo";

    public const string Perfect = "PERFECT";

    public RectTransform? panelRT;
    public float fadeInTime = 1f;
    public float starRotationTime = 0.3f;
    public int level;
    public SceneObject? nextButton;
    public SceneObject? challengeBackButton;

    /// <summary>Back to the title after a level, beside next.</summary>
    public SceneObject? homeButton;

    /// <summary>Plays the cleared level again, beside next.</summary>
    public SceneObject? replayButton;
    public RichText? levelText;
    public RichText? scoreText;
    public RichText? maxScoreText;
    public RichText? fullComboText;

    /// <summary>The score of the level or run just ended.</summary>
    public RichText? pointsText;

    /// <summary>The best score of the level, or of the challenge.</summary>
    public RichText? bestText;

    /// <summary>The "New best!" mark, shown when the score just ended raised the best.</summary>
    public SceneObject? newBestMark;

    /// <summary>The challenge's picture where a level shows its stars.</summary>
    public SceneObject? challengeBadge;

    /// <summary>Starts another challenge run, beside the way back to the title.</summary>
    public SceneObject? playAgainButton;

    /// <summary>Starts a challenge run, as the title's challenge button does.</summary>
    public Action? startChallenge;

    /// <summary>The player's place on the weekly challenge board once the report is in, or null while unknown.</summary>
    public int? weeklyPlace;
    public TextAutoSizeGroup? textAutoSizeGroup;
    public SceneObject[] stars = [];
    public SceneObject[] starLocks = [];
    public Action<int, bool>? onNextClicked;

    /// <summary>The daily mission panel; shown while its object is active.</summary>
    public SceneObject? missionUI;

    /// <summary>Asks the mission panel to show itself if a mission is unlocked.</summary>
    public Action? showMissionIfUnlocked;

    public float misstionTime = 300f;
    public bool exemptAds;
    public float missionUIElapse = 300f;

    /// <summary>The heading: a cleared level or the end of a challenge run.</summary>
    public RichText? titleText;

    /// <summary>The app store's link to an application's page, without the identifier.</summary>
    public string storeLinkPrefix = "market://details?id=";

    /// <summary>Counts result-menu time between showings of the mission panel; called each frame by the play stage.</summary>
    public void UpdateTime()
    {
        if (missionUI is not { ActiveSelf: true })
        {
            missionUIElapse += Time.DeltaTime;
        }
    }

    /// <summary>Shows the closing button: back to the title after a challenge run, else next (with the missions first when due).</summary>
    public void ShowNextButton()
    {
        if (ChallengeMode.isModeOn)
        {
            challengeBackButton?.SetActive(true);
            playAgainButton?.SetActive(true);
            return;
        }

        if (TutorialManager.Instance.IsPass(Skills.ResetClass.Name) && NTPManager.Instance.IsInitialized && missionUIElapse >= misstionTime)
        {
            showMissionIfUnlocked?.Invoke();
            missionUIElapse = 0f;
        }

        nextButton?.SetActive(true);
        homeButton?.SetActive(true);
        replayButton?.SetActive(true);
    }

    public void OnNextClicked()
    {
        Owner.SetActive(false);
        missionUI?.SetActive(false);
        if (!TutorialManager.Instance.IsPass(Skills.ResetClass.Name) || exemptAds)
        {
            GoNext();
            return;
        }

        AdvertisementManager.Instance.ShowAds(AdvertisementManager.AdType.INTERSTITIAL, GoNext);
    }

    public void OnReplayClicked()
    {
        Owner.SetActive(false);
        missionUI?.SetActive(false);
        TileBoard.Instance.Reload();
    }

    public void OnHomeClicked()
    {
        Owner.SetActive(false);
        missionUI?.SetActive(false);
        StageManager.Instance.ChangeStage("Start");
    }

    /// <summary>Another run at once, behind the same advertisement as the way back.</summary>
    public void OnPlayAgainClicked()
    {
        Owner.SetActive(false);
        AdvertisementManager.Instance.ShowAds(AdvertisementManager.AdType.INTERSTITIAL, () => startChallenge?.Invoke());
    }

    /// <summary>Writes the weekly place into the result once the leaderboard has it.</summary>
    public void ShowWeeklyPlace(int? place)
    {
        weeklyPlace = place;
        if (ChallengeMode.isModeOn)
        {
            SetText(maxScoreText, WeeklyPlaceLine());
        }
    }

    public void OnChallengeBackClicked()
    {
        Owner.SetActive(false);
        AdvertisementManager.Instance.ShowAds(AdvertisementManager.AdType.INTERSTITIAL, () => StageManager.Instance.ChangeStage("Start"));
    }

    /// <summary>Opens the game's page in the app store; the next press of next skips its advertisement.</summary>
    public void OnCommitClicked()
    {
        Application.OpenUrl(storeLinkPrefix + Application.Identifier);
        exemptAds = true;
    }

    protected override void OnEnable()
    {
        weeklyPlace = null;
        if (fullComboText is not null)
        {
            fullComboText.Text = string.Empty;
        }

        nextButton?.SetActive(false);
        homeButton?.SetActive(false);
        replayButton?.SetActive(false);
        challengeBackButton?.SetActive(false);
        playAgainButton?.SetActive(false);
        challengeBadge?.SetActive(ChallengeMode.isModeOn);
        newBestMark?.SetActive(ChallengeMode.isModeOn ? ChallengeMode.isNewBest : ScoreController.Instance.isNewBest);
        FillTexts();
        textAutoSizeGroup?.AutoSize();

        if (panelRT is not null)
        {
            Tween.Cancel(panelRT);
            var p = panelRT.LocalPosition;
            panelRT.LocalPosition = new Vector3(p.X, 10f, p.Z);
            Tween.MoveLocalY(panelRT, 0f, fadeInTime).OnComplete(() => PlayStar(0));
        }

        for (var k = 0; k < stars.Length; k++)
        {
            if (k < starLocks.Length)
            {
                starLocks[k].SetActive(!ChallengeMode.isModeOn);
            }

            if (stars[k].GetComponent<Image>() is { } image)
            {
                Tween.Cancel(image);
                image.Rotation = 0f;
            }

            stars[k].SetActive(false);
        }
    }

    private static string Line(string key, int value) => Loc.LabelAndValue(key, value.ToString(CultureInfo.InvariantCulture));

    private void FillTexts()
    {
        var challenge = ChallengeMode.isModeOn;
        if (titleText is not null)
        {
            // A clear without a star still earns a cheer, and a nudge towards the stars.
            titleText.Text = Loc.String(challenge ? "ChallengeResultTitle" : ScoreController.Instance.starNumber == 0 ? "ResultLevelClearNoStar" : "ResultLevelClear");
        }

        if (challenge)
        {
            SetText(levelText, Line("ChallengeBoardsCleared", ChallengeMode.stage));
            SetText(pointsText, Line("Score", ChallengeMode.score));
            SetText(bestText, Line("MaxScore", PlayerPrefs.GetInt(ChallengeRunEnd.MaxScoreKey, 0)));
            SetText(scoreText, Line("ChallengeTriples", ChallengeMode.score / ChallengeMode.basicScore));
            SetText(maxScoreText, WeeklyPlaceLine());
        }
        else
        {
            SetText(levelText, Line("Level", level));
            SetText(pointsText, Line("Score", ScoreController.Instance.score));
            SetText(bestText, Line("MaxScore", PlayerPrefs.GetInt(LevelRecordKeys.MaxScore(level), 0)));
            SetText(scoreText, Line("MaxCombo", PlayerPrefs.GetInt(LevelRecordKeys.MaxCombo(level), 0)));
            SetText(maxScoreText, Line("FastTime", PlayerPrefs.GetInt(LevelRecordKeys.FastTime(level), 0)) + Loc.String("Second"));
        }
    }

    // Until the weekly board answers, a dash stands for the place.
    private string WeeklyPlaceLine() =>
        Loc.LabelAndValue("ChallengeWeeklyPlace", weeklyPlace is { } place ? "#" + place.ToString(CultureInfo.InvariantCulture) : "—");

    private static void SetText(RichText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    // Lights the stars one after another, each spinning in as the one before it settles.
    private void PlayStar(int k)
    {
        if (ChallengeMode.isModeOn)
        {
            return;
        }

        var earned = ScoreController.Instance.starNumber;
        if (k >= earned || k >= stars.Length)
        {
            FullCombo();
            return;
        }

        if (k < starLocks.Length)
        {
            starLocks[k].SetActive(false);
        }

        stars[k].SetActive(true);
        if (stars[k].GetComponent<Image>() is not { } image)
        {
            PlayStar(k + 1);
            return;
        }

        Tween.Value(image, 0f, 720f, starRotationTime, v => image.Rotation = v).OnComplete(() => PlayStar(k + 1));
    }

    private void GoNext()
    {
        var exempt = exemptAds;
        exemptAds = false;
        onNextClicked?.Invoke(level, exempt);
    }

    private void FullCombo()
    {
        var score = ScoreController.Instance;
        if (score.score < score.fullComboScore || fullComboText is null)
        {
            ShowNextButton();
            return;
        }

        fullComboText.Text = Perfect;
        var t = fullComboText.Transform;
        Tween.Cancel(t);
        t.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Tween.ScaleLocal(t, Vector3.One, 0.2f).OnComplete(() =>
        {
            OfferRating();
            ShowNextButton();
        });
    }

    private void OfferRating()
    {
        if (Application.Platform != RuntimePlatform.Android || !TutorialManager.Instance.IsPass(Skills.ResetClass.Name) || PlayerPrefs.GetInt(FirstFullComboKey, 0) == 1)
        {
            return;
        }

        PlayerPrefs.SetInt(FirstFullComboKey, 1);
        DialogManager.Instance.ShowDialogLocalization("Simple", ["InviteCommit"], "OK", OnCommitClicked, true, "Cancel", () => { });
    }
}
