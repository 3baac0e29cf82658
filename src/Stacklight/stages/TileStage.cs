using Stacklight.Platform;

namespace Stacklight;

/// <summary>The play screen: enters a level from its file.</summary>
public sealed class TileStage : Stage
{
    /// <summary>The number of the level being played, 0 before any.</summary>
    public int Level { get; private set; }

    /// <summary>The parsed level, or null.</summary>
    public LevelFile? CurrentLevel { get; private set; }

    /// <summary>Builds the board of a parsed level (the board is wired by the scene).</summary>
    public Action<int, LevelFile>? setBoard;

    /// <summary>Clears the board when the stage is left.</summary>
    public Action? clearBoard;

    public override void OnEnter()
    {
        var data = GetStageData<TileStageData>();
        if (data is null)
        {
            return;
        }

        LevelFile file;
        try
        {
            file = LevelFileParser.Parse(data.levelFile);
        }
        catch (LevelFileFormatException ex)
        {
            // A broken file must not stop the game: say which one and go back to the title.
            GameLog.Error($"[TileStage][OnEnter]: level file {LevelFileLoader.FileName(data.level, ChallengeMode.isModeOn)} is broken: {ex.Message}");
            Scene.MainThread.Post(() => StageManager.Instance!.ChangeStage("Start"));
            return;
        }

        Level = data.level;
        CurrentLevel = file;
        setBoard?.Invoke(data.level, file);
    }

    public override void OnExit()
    {
        clearBoard?.Invoke();
        CurrentLevel = null;
    }
}
