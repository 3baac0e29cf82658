using Stacklight.Platform;

namespace Stacklight.Scenes;

/// <summary>The scenes the game can run, by name.</summary>
public static class SceneCatalog
{
    public const string Game = "Game";

    public const string Editor = "Editor";

    /// <summary>Builds the named scene into an empty <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, SceneRequest request)
    {
        switch (request.SceneName)
        {
            case Game:
                GameScene.Build(scene, request.Argument as EditorPlayRequest);
                break;
            case Editor:
                EditorScene.Build(scene, request.Argument);
                break;
            default:
                throw new ArgumentException($"No scene named '{request.SceneName}'.", nameof(request));
        }
    }
}
