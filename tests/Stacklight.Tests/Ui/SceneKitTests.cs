/*
 * Checks that UiBuilder.For returns the same kit each time for a scene, the one its local games
 * service also holds, with the icons loaded.
 */
using Stacklight.Services.Standins;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Ui;

public sealed class SceneKitTests
{
    [Fact]
    public void EveryBuilderOfASceneSharesTheOneKitOfThatScene()
    {
        using var game = SceneFixture.Game();
        var kit = UiBuilder.For(game.Scene);

        Assert.Same(kit, UiBuilder.For(game.Scene));
        Assert.Same(kit, LocalGamesServices.Find(game.Scene)!.ui);
        Assert.NotNull(kit.Icons["gift"]);
    }
}
