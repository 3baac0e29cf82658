using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>The state of a timed challenge run: one shared clock over random boards.</summary>
public static class ChallengeMode
{
    public const float defaultTime = 30f;
    public const float penalty = 5f;
    public const float reward = 15f;
    public const int basicScore = 10;

    public static bool isModeOn;
    public static float elapse;
    public static float gameTime = defaultTime;
    public static int score;
    public static int stage;

    /// <summary>Shows a gain or loss of seconds; set once by the play stage.</summary>
    public static Action<int>? playRPEffect;

    static ChallengeMode()
    {
        StaticReset.Register(() =>
        {
            isModeOn = false;
            playRPEffect = null;
            Reset();
        });
    }

    /// <summary>Starts the clock and score of a new run; the mode flag is left as it is.</summary>
    public static void Reset()
    {
        elapse = 0f;
        gameTime = defaultTime;
        score = 0;
        stage = 0;
    }

    /// <summary>The price of a second chance after a full tray.</summary>
    public static void Penalty()
    {
        elapse += penalty;
        playRPEffect?.Invoke(-(int)penalty);
    }

    /// <summary>The time won by clearing a board.</summary>
    public static void Reward()
    {
        gameTime += reward;
        playRPEffect?.Invoke((int)reward);
    }
}
