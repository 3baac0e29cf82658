using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>Score and stars of the level being played.</summary>
public sealed class ScoreController : Singleton<ScoreController>
{
    public const int MatchScore = 300;

    public int score;
    public int levelMaxScore;
    public int curMaxScore;
    public int fullComboScore;
    public int starNumber;

    /// <summary>The won level's score beat its stored best (the first clear counts); set when the win is recorded.</summary>
    public bool isNewBest;

    public int Score => score;

    public int LevelMaxScore { get => levelMaxScore; set => levelMaxScore = value; }

    public int CurMaxScore { get => curMaxScore; set => curMaxScore = value; }

    public int FullComboScore { get => fullComboScore; set => fullComboScore = value; }

    public float ScorePercent => levelMaxScore == 0 ? 0f : Math.Clamp((float)score / levelMaxScore, 0f, 1f);

    public int StarNumber => starNumber;

    public void Add(int score)
    {
        if (score > 0)
        {
            this.score += score;
        }
    }

    public void Reset()
    {
        isNewBest = false;
        score = 0;
        levelMaxScore = 0;
        starNumber = 0;
    }

    public void ResetReverse()
    {
        isNewBest = false;
        score = 0;
        levelMaxScore = 0;
        starNumber = 3;
    }

    public void StarUp() => starNumber++;

    public void StarDown() => starNumber = Math.Max(0, starNumber - 1);

    /// <summary>
    /// The maxima of a board of <paramref name="tileCount"/> tiles: the full-combo score is one chain over every
    /// triple (300 × (1 + 2 + ... + m)); the reference maximum never exceeds it.
    /// </summary>
    public void SetLevelMaxScores(int tileCount)
    {
        var triples = tileCount / 3;
        levelMaxScore = (tileCount + (tileCount / 6)) * MatchScore;
        fullComboScore = triples * (triples + 1) / 2 * MatchScore;
        if (fullComboScore < levelMaxScore)
        {
            levelMaxScore = fullComboScore;
        }
    }
}
