using System.Text.Json.Nodes;
using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Title;

/// <summary>Helpers for driving the whole game from its title screen, as a player would.</summary>
internal static class TitleScene
{
    public static StartStage Current => (StartStage)StageManager.Instance!.CurrentStage!;

    /// <summary>The whole game past start-up, with settings changed before the scene is built.</summary>
    public static SceneFixture Game(Action<Settings> configure)
    {
        var game = new SceneFixture();
        configure(game.Settings);
        game.Prefs.SetInt("TileMatch", 1);
        GameScene.Build(game.Scene);
        game.Scene.Start();
        game.Frames(2);
        return game;
    }

    /// <summary>Writes the stars of levels 1 to <paramref name="levels"/> so that they add up to <paramref name="total"/>.</summary>
    public static void SetStars(SceneFixture game, int total, int levels = 200)
    {
        for (var n = 1; n <= levels && total > 0; n++)
        {
            var stars = Math.Min(3, total);
            game.Prefs.SetInt("LevelStar" + n, stars);
            total -= stars;
        }
    }

    /// <summary>Enters the title again, as coming back from a level does.</summary>
    public static StartStage EnterTitle(SceneFixture game)
    {
        StageManager.Instance!.ChangeStage("Start");
        game.Frames(1);
        return Current;
    }

    public static void Press(SceneFixture game, string path) =>
        Press(game, game.Scene.FindByPath(path) ?? throw new InvalidOperationException("no object at " + path));

    public static void Press(SceneFixture game, SceneObject button)
    {
        game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        game.Frames(1);
    }

    public static void PressDialogOk(SceneFixture game)
    {
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        game.Until(() => dialog.isInit);
        game.Seconds(dialog.pressGuard);
        Press(game, dialog.okGroup!.Find("OK")!);
    }

    public static JsonObject State(SceneFixture game) => GameStateSnapshot.Capture(game.Scene);

    public static JsonObject Button(SceneFixture game, string name) => State(game)["title"]!["buttons"]![name]!.AsObject();

    /// <summary>The objects under the list's button container.</summary>
    public static IEnumerable<SceneObject> Content(this LevelList list)
    {
        for (var i = 0; i < list.content!.ChildCount; i++)
        {
            yield return list.content.GetChild(i).Owner;
        }
    }
}
