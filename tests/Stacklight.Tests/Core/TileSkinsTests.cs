/*
 * Checks how tile skins are loaded and chosen. Loading is tested on a small list written to the
 * fixture's data folder, on a missing path and on the shipped list, whose sounds must exist as
 * files. Choosing is tested on a component with two hand-made skins, through the faces it returns
 * and the preference it stores.
 */
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Tests.Core;

public sealed class TileSkinsTests
{
    [Fact]
    public void TheShippedSkinListIsReadAndAMissingOneFallsBackToBuiltInFaces()
    {
        using var fixture = new Support.SceneFixture();
        var path = Path.Combine(fixture.DataDir, "skins.json");
        File.WriteAllText(path, """
            { "font": "fa-solid-900.ttf", "skins": [
              { "type": "OCEAN", "classes": [ { "name": "fish", "icon": "fish", "codepoint": 62840, "color": "#00897B" } ] },
              { "type": "XMAS", "classes": [ { "name": "tree", "icon": "tree", "codepoint": 61883, "color": "#2E7D32" } ] } ] }
            """);

        var read = TileSkins.Load(path);
        var builtIn = TileSkins.Load(Path.Combine(fixture.DataDir, "missing.json"));

        Assert.Equal([TileSkins.Type.OCEAN, TileSkins.Type.XMAS], read.Select(d => d.type));
        Assert.Equal(Sprite.Icon("art/fa-solid-900.ttf", 62840), read[0].classes[0].sprite);
        // The list names no sound, so Load supplies this one for the skin's first face. The font
        // likewise gains its "art/" folder while loading.
        Assert.Equal("match_00.wav", read[0].classes[0].audio);
        Assert.Equal(16, builtIn[0].classes.Length);
        // Sixteen different codepoints mean that no two built-in faces look alike.
        Assert.Equal(16, builtIn[0].classes.Select(c => c.sprite!.Codepoint).Distinct().Count());
    }

    [Fact]
    public void EveryShippedFaceHasItsEliminationSoundInTheAudioFolder()
    {
        using var fixture = new Support.SceneFixture();
        var skins = TileSkins.Load(Path.Combine(fixture.AssetsDir, "art", "skins.json"));

        // The window's audio looks a clip up in assets/audio, as the music and the effects are.
        var missing = skins.SelectMany(skin => skin.classes)
            .Select(face => face.audio)
            .Where(clip => clip is null || !File.Exists(Path.Combine(fixture.AssetsDir, "audio", clip)))
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// XMAS is second in the list, so "tree" proves a lookup by type. NEW_YEAR has no entry and
    /// gets the faces of the first skin, OCEAN.
    /// </summary>
    [Theory]
    [InlineData(TileSkins.Type.XMAS, "tree")]
    [InlineData(TileSkins.Type.NEW_YEAR, "fish")]
    public void TheChosenSkinGivesItsFacesOrTheFirstSkinWhenItHasNone(TileSkins.Type chosen, string face)
    {
        using var fixture = new Support.SceneFixture();
        var skins = fixture.Scene.CreateObject("Skins").AddComponent<TileSkins>();
        skins.datas =
        [
            new TileSkins.Data { type = TileSkins.Type.OCEAN, classes = [new TileClass { name = "fish" }] },
            new TileSkins.Data { type = TileSkins.Type.XMAS, classes = [new TileClass { name = "tree" }] },
        ];

        skins.CurrentType = chosen;

        Assert.Equal(face, skins.GetTileClasses()![0].name);
        // The preference keeps the chosen type as its enum number, even when the faces shown come
        // from the first skin instead.
        Assert.Equal((int)chosen, PlayerPrefs.GetInt(TileSkins.SkinKey));
    }
}
