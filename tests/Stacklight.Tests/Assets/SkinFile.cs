/*
 * Reads the shipped skin list into records for the asset tests, afresh on each call to Load.
 */
using System.Text.Json;

namespace Stacklight.Tests.Assets;

/// <summary>The shape of assets/art/skins.json: the tile faces of each skin and the interface icons.</summary>
internal sealed record SkinFile(string Font, SkinFile.Skin[] Skins, SkinFile.UiIcon[] Ui)
{
    public sealed record Skin(string Type, Face[] Classes);

    public sealed record Face(string Name, string Icon, int Codepoint, string Color);

    public sealed record UiIcon(string Name, string Icon, int Codepoint);

    /// <summary>
    /// Lets lower-case keys such as "font" and "ui" fill the capitalised record properties.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Only a file holding the JSON literal null reaches the throw; malformed text already fails in
    /// the deserialiser.
    /// </summary>
    public static SkinFile Load() =>
        JsonSerializer.Deserialize<SkinFile>(File.ReadAllText(ShippedAsset.Path("art", "skins.json")), Options)
        ?? throw new InvalidDataException("skins.json is empty");
}
