namespace Stacklight.Bot;

/// <summary>Why a game stopped.</summary>
public enum GameEnd
{
    Won,
    TrayFull,
    TimeUp,
    Capped,
}
