using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>The text that rises from a dissolved triple, over the tray; it credits the match and goes after a moment.</summary>
public sealed class ScoreEffect : Component
{
    public RichText? comboText;
    public RichText? scoreText;

    /// <summary>The dark plate under the texts, so they read over the board's faces.</summary>
    public Graphic? plate;
    public Vector3 moveOffset = new(0f, 0f, 0.6f);
    public float moveTime = 1f;
    public float destroyTime = 1.4f;

    private static readonly List<string> ComboTexts = [];
    private static readonly Dictionary<int, string> PointsTexts = [];
    private static string? comboWord;

    private float lifetime;
    private Vector3 start;

    static ScoreEffect() => StaticReset.Register(() =>
    {
        ComboTexts.Clear();
        PointsTexts.Clear();
        comboWord = null;
    });

    /// <summary>The height (world z) where the rise ends.</summary>
    public float EndZ => start.Z + moveOffset.Z;

    /// <summary>Starts rising from where it stands, showing the match at chain length <paramref name="combo"/>.</summary>
    public void Play(int combo)
    {
        lifetime = 0f;
        start = Transform.Position;
        SetScore(combo);
    }

    /// <summary>Shows the match at chain length <paramref name="combo"/> and credits its points.</summary>
    public void SetScore(int combo)
    {
        int amount;
        if (ChallengeMode.isModeOn)
        {
            SetText(comboText, Text("Score", "k_Score") + " +" + ChallengeMode.basicScore.ToString(CultureInfo.InvariantCulture));
            amount = ChallengeMode.basicScore;
        }
        else
        {
            SetText(comboText, ComboText(combo));
            amount = (FieldSkill.type == FieldSkill.FieldSkillType.SCORE_UP ? 400 : ScoreController.MatchScore) * combo;
        }

        SetText(scoreText, PointsText(amount));
        ScoreController.Instance.Add(amount);
    }

    protected override void Update()
    {
        // A panel or dialog over the board hides the text; it comes back, where it was, once the panel closes.
        ShowText(OpenPanels.Count == 0);
        lifetime += Time.DeltaTime;
        var t = moveTime <= 0f ? 1f : Math.Min(lifetime / moveTime, 1f);
        Transform.Position = start + (moveOffset * Easing.Evaluate(Ease.OutQuad, t));

        // Switched off rather than destroyed: the tray uses it again for the next match.
        if (lifetime >= destroyTime)
        {
            Owner.SetActive(false);
        }
    }

    // "+300" texts are few (the match score times the chain): each is made once.
    private static string PointsText(int amount)
    {
        if (!PointsTexts.TryGetValue(amount, out var text))
        {
            text = "+" + amount.ToString(CultureInfo.InvariantCulture);
            PointsTexts[amount] = text;
        }

        return text;
    }

    // "N Combo" texts are kept per chain length and rebuilt only when the language changes the word.
    private static string ComboText(int combo)
    {
        var word = Text("Combo", "Combo");
        if (!ReferenceEquals(word, comboWord))
        {
            comboWord = word;
            ComboTexts.Clear();
        }

        // Chains run long in a good game: make the first hundred at once rather than one per match.
        while (ComboTexts.Count <= Math.Max(combo, 99))
        {
            ComboTexts.Add(ComboTexts.Count.ToString(CultureInfo.InvariantCulture) + " " + word);
        }

        return ComboTexts[combo];
    }

    private static string Text(string key, string fallback) => LocalizationManager.Instance.GetString(key, fallback);

    private void ShowText(bool shown)
    {
        if (plate is not null && plate.Enabled != shown)
        {
            plate.Enabled = shown;
        }

        if (comboText is not null && comboText.Enabled != shown)
        {
            comboText.Enabled = shown;
        }

        if (scoreText is not null && scoreText.Enabled != shown)
        {
            scoreText.Enabled = shown;
        }
    }

    private static void SetText(RichText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
