using System.Globalization;
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight;

/// <summary>The text that rises from a dissolved triple; it credits the match and goes after a few seconds.</summary>
public sealed class ScoreEffect : Component
{
    public RichText? comboText;
    public RichText? scoreText;
    public Vector3 moveOffset = new(0f, 0f, 1f);
    public float moveTime = 1f;
    public float destroyTime = 5f;

    private float lifetime;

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
            SetText(comboText, combo.ToString(CultureInfo.InvariantCulture) + " " + Text("Combo", "Combo"));
            amount = (FieldSkill.type == FieldSkill.FieldSkillType.SCORE_UP ? 400 : ScoreController.MatchScore) * combo;
        }

        SetText(scoreText, string.Empty);
        ScoreController.Instance!.Add(amount);
    }

    protected override void Start() => Tween.Move(Transform, Transform.Position + moveOffset, moveTime);

    protected override void Update()
    {
        lifetime += Time.DeltaTime;
        if (lifetime >= destroyTime)
        {
            Owner.Destroy();
        }
    }

    private static string Text(string key, string fallback) => LocalizationManager.Instance?.GetString(key, fallback) ?? fallback;

    private static void SetText(RichText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
