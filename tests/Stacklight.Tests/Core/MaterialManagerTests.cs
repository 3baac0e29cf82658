/*
 * Checks that eliminating a tile swaps its top and body to the "Dissolve" material when the
 * scene's MaterialManager lists both dissolve entries, and leaves "Tile" in place when it does
 * not. The registry is filled before the scene starts, and the tile gets one frame before
 * Eliminate.
 */
using Stacklight.Core;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Core;

public sealed class MaterialManagerTests
{
    [Theory]
    [InlineData(true, "Dissolve", "Dissolve")]
    [InlineData(false, "Tile", "Tile")]
    public void ADissolvingTileTakesItsMaterialsByNameOnlyWhereTheRegistryHasThem(bool registered, string top, string body)
    {
        using var fixture = new SceneFixture();
        var materials = fixture.Scene.CreateObject("Materials").AddComponent<MaterialManager>();
        materials.materialItems = registered
            ? [new MaterialManager.MaterialItem("DissolveTileTop", "Dissolve"), new MaterialManager.MaterialItem("DissolveTile", "Dissolve")]
            : [new MaterialManager.MaterialItem("Other", "Glow")];
        fixture.Scene.Start();
        var tile = TileTemplate.Build(null).GetComponent<Tile>()!;
        fixture.Frames(1);

        tile.Eliminate();

        Assert.Equal(top, tile.topImageRenderer!.Material);
        Assert.All(tile.bodyRenderer, r => Assert.Equal(body, r.Material));
        // Lookup needs the exact name: "DissolveTile True" gives null although "DissolveTile" is
        // registered.
        Assert.Null(materials.GetMaterial("DissolveTile " + registered));
        Assert.Equal(registered ? null : "Glow", materials.GetMaterial("Other"));
    }
}
