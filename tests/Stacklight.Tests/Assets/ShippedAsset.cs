namespace Stacklight.Tests.Assets;

/// <summary>Paths of the assets as the game sees them: copied next to the binary.</summary>
internal static class ShippedAsset
{
    public static string Folder { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Path(params string[] parts) => System.IO.Path.Combine([Folder, .. parts]);
}
