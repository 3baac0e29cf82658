namespace Stacklight;

/// <summary>The static state of a challenge run.</summary>
public static class ChallengeMode
{
    public static bool isModeOn;
}
