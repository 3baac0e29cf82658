using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>What the editor scene is opened with: the file Save and Load use (null: the default in the data folder) and a layout to restore.</summary>
public sealed record EditorSceneArgs(string? FilePath, LevelFile? Layout);
