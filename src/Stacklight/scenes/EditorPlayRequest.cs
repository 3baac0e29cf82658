
namespace Stacklight.Scenes;

/// <summary>Opens the game on one layout from the editor: the level file's text, and how to bring the editor back.</summary>
public sealed record EditorPlayRequest(string LevelFileText, EditorSceneArgs Editor);
