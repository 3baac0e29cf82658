using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Stages;

/// <summary>The tray's warning on the real play screen, as the tiles that will stay in it reach five and six of seven.</summary>
public sealed class TrayWarningTests
{
    [Fact]
    public void TheTrayWarnsAtFiveAndSixTilesThatWillStayWithItsColourAPulseOnTheFreeSlotsAndASound()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(5, OneLayer(30)));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        var tray = Buffer.Instance!;
        var warning = tray.Owner.GetComponent<TrayWarning>()!;
        var audio = (SilentAudio)game.Scene.Services.Audio;

        // Two of each class at most, so no triple forms and every tile stays.
        var taken = new Dictionary<int, int>();
        var levels = new List<int>();
        var sounds = new List<string?>();
        foreach (var tile in TileReach.FreeTiles(game.Scene).ToList())
        {
            if (taken.GetValueOrDefault(tile.tileClassIndex) == 2 || tray.buffer.Count == 6)
            {
                continue;
            }

            taken[tile.tileClassIndex] = taken.GetValueOrDefault(tile.tileClassIndex) + 1;
            var before = audio.OneShots;
            tile.OnPointerDown();
            game.Until(() => tray.movingTiles == 0);
            game.Frames(1);
            levels.Add(warning.Level);
            sounds.Add(audio.OneShots > before ? audio.LastOneShot : null);
        }

        Assert.Equal([0, 0, 0, 0, 1, 2], levels);
        Assert.Equal([null, null, null, null, "tray_warning_1.wav", "tray_warning_2.wav"], sounds);
        Assert.NotEqual(warning.restColor, warning.plane!.Color);
        Assert.Equal(2, (int)GameStateSnapshot.Capture(game.Scene)["trayWarning"]!);

        // The taken slots keep their colour; the free one breathes away from it and back.
        var seen = new HashSet<Color>();
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            Assert.All(warning.slots.Take(6), s => Assert.Equal(warning.slotColor, s.Color));
            seen.Add(warning.slots[6].Color);
        }

        Assert.True(seen.Count > 10, "the free slot does not pulse");

        // A roll-back brings the tray under six: the warning steps down without a sound.
        var shots = audio.OneShots;
        tray.RollBack(new RollbackSkill());
        game.Until(() => tray.movingTiles == 0);
        game.Frames(1);
        Assert.Equal(1, warning.Level);
        Assert.Equal(shots, audio.OneShots);
    }

    private static string OneLayer(int records)
    {
        var cells = Enumerable.Range(0, records).Select(i => $$"""{"layer":0,"x":{{i % 7}},"y":{{i / 7}}}""");
        return $$"""{"levelFileTiles":[{{string.Join(",", cells)}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
    }
}
