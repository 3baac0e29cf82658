/*
 * Opens each of five panels in a running game and checks that after 0.22 seconds its moving frame
 * rests at x 0 and lies within the screen. The switch pairs the component to activate with the
 * transform that moves.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Daily;

namespace Stacklight.Tests.Ui;

public sealed class PanelOpeningTests
{
    [Theory]
    [InlineData("store")]
    [InlineData("missions")]
    [InlineData("gift")]
    [InlineData("skins")]
    [InlineData("options")]
    public void EveryPanelIsInPlaceAndWhollyOnScreenAFifthOfASecondAfterItOpens(string panel)
    {
        // A fixed date keeps the daily content the same on each run; the gift is closed next so
        // that it does not stand open beside the panel under test.
        using var game = DailyGame.Fresh(new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc));
        game.CloseGift();
        var scene = game.Scene;
        (Component owner, Transform frame) = panel switch
        {
            "store" => Of(scene.FindObjectOfType<StoreMenu>(includeInactive: true)!, m => m.panelRT!),
            "missions" => Of(scene.FindObjectOfType<DailyMission>(includeInactive: true)!, m => m.dynamicPanel!),
            "gift" => Of(scene.FindObjectOfType<DailyReward>(includeInactive: true)!, m => m.dynamicPanel!.Transform),
            "skins" => Of(scene.FindObjectOfType<SkinUI>(includeInactive: true)!, m => m.dynamicPanel!),
            _ => Of(scene.FindObjectOfType<OptionUI>(includeInactive: true)!, m => m.dynamicPanel!),
        };

        owner.Owner.SetActive(true);
        game.Fixture.Seconds(0.22f);

        // An exact comparison: the opening movement must have ended on its target, not merely come
        // near it.
        Assert.Equal(0f, frame.LocalPosition.X);
        var rect = ((RectTransform)frame).CanvasRect;
        Assert.InRange(rect.Min.X, 0f, Screen.Width);
        Assert.InRange(rect.Max.X, 0f, Screen.Width);
        Assert.InRange(rect.Min.Y, 0f, Screen.Height);
        Assert.InRange(rect.Max.Y, 0f, Screen.Height);
    }

    /// <summary>
    /// Returns the panel as a plain Component, so that the switch arms share one tuple type despite
    /// their different panel classes.
    /// </summary>
    private static (Component, Transform) Of<T>(T panel, Func<T, Transform> frame)
        where T : Component => (panel, frame(panel));
}
