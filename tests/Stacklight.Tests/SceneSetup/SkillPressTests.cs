/*
 * Drives the magnifier button of the tile stage with queued pointer events and reads the outcome
 * from the stored MagnifierCount. Play comes first in a test: it loads a six-tile level and checks
 * that the count starts at 10, so 9 afterwards means one use and 10 means none. ScreenPoint turns
 * the button's world position into the screen point that Send queues. Send then steps two frames,
 * so assertions belong after it.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.SceneSetup;

/// <summary>A skill button on the play screen fires only for a press that starts and ends on it, with nothing of the interface over it.</summary>
public sealed class SkillPressTests
{
    private const string Magnifier = "Tile/Root/SkillBar/MagnifierButton";

    [Fact]
    public void ACleanTapOnASkillButtonFiresItAndSpendsOne()
    {
        using var game = Play();
        var at = ScreenPoint(game, Magnifier);

        Send(game, (InputEventKind.PointerMove, at), (InputEventKind.PointerDown, at), (InputEventKind.PointerUp, at));

        Assert.Equal(9, Stock());
    }

    [Fact]
    public void APressSlidOffASkillButtonBeforeTheReleaseNeitherFiresNorSpends()
    {
        using var game = Play();
        var at = ScreenPoint(game, Magnifier);
        // Moving 200 along the screen's Y axis puts the release off the button while X stays the
        // same.
        var away = new Vector2(at.X, at.Y - 200f);

        Send(game, (InputEventKind.PointerMove, at), (InputEventKind.PointerDown, at));
        Send(game, (InputEventKind.PointerMove, away), (InputEventKind.PointerUp, away));

        Assert.Equal(10, Stock());
        var button = game.Scene.FindByPath(Magnifier)!.GetComponent<SpriteButton>()!;
        // An abandoned press must also put the sprite back to oriColor, or the button would go on
        // looking held down.
        Assert.Equal(button.oriColor, button.sprite!.Color);
    }

    [Fact]
    public void ATapOnAPanelOverASkillButtonLeavesTheSkillAlone()
    {
        using var game = Play();
        var at = ScreenPoint(game, Magnifier);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        stage.storeMenu!.Owner.SetActive(true);
        game.Frames(30);
        // Without this check an unspent count could simply mean that the opened panel does not
        // cover the button.
        Assert.NotNull(game.Scene.Input.RaycastUi(at));

        Send(game, (InputEventKind.PointerMove, at), (InputEventKind.PointerDown, at), (InputEventKind.PointerUp, at));

        Assert.Equal(10, Stock());
    }

    [Fact]
    public void AWorldButtonIgnoresAPressWhileThePointerIsOverTheInterface()
    {
        using var game = Play();
        var at = ScreenPoint(game, Magnifier);
        var button = game.Scene.FindByPath(Magnifier)!.GetComponent<SpriteButton>()!;
        var fired = 0;
        button.onClick.AddListener(() => fired++);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        stage.storeMenu!.Owner.SetActive(true);
        game.Frames(30);
        // Only a move is sent, so the pointer is known to be over the panel but the router has no
        // press of its own to deliver.
        Send(game, (InputEventKind.PointerMove, at));

        // A press handed to the button by anything other than the router: the button checks for itself.
        button.OnPointerDown();
        // With stillOver true the release counts as being on the button, so only the button's own
        // look at the interface can stop onClick.
        button.OnPointerUp(stillOver: true);

        Assert.Equal(0, fired);
        Assert.Equal(10, Stock());
    }

    private static SceneFixture Play()
    {
        var game = SceneFixture.Game();
        var file = """{"levelFileTiles":[{"layer":0,"x":0,"y":0},{"layer":0,"x":2,"y":0},{"layer":0,"x":4,"y":0},{"layer":0,"x":0,"y":2},{"layer":0,"x":2,"y":2},{"layer":0,"x":4,"y":2}],"difficulty":2,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(5, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        game.Frames(2);
        Assert.Equal(10, Stock());
        return game;
    }

    /// <summary>
    /// The default of 10 is what an unwritten key reads as, so a fresh store counts as ten in
    /// stock.
    /// </summary>
    private static int Stock() => PlayerPrefsEx.GetInt("MagnifierCount", 10);

    private static Vector2 ScreenPoint(SceneFixture game, string path) =>
        game.Scene.MainCamera!.WorldToScreen(game.Scene.FindByPath(path)!.Transform.Position);

    private static void Send(SceneFixture game, params (InputEventKind Kind, Vector2 Point)[] events)
    {
        foreach (var (kind, point) in events)
        {
            game.Scene.Input.Enqueue(new InputEvent(kind, point, PointerButton.Primary, Key.None, 0f));
        }

        game.Frames(2);
    }
}
