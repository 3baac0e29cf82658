/*
 * Loads the shipped boards one after another into a single running play screen and checks that
 * their visible tiles keep a margin to the screen sides, the time bar and the tray. Each board is
 * set, left to fade in and then measured by projecting tile corners through the main camera.
 * Faults are gathered across the boards and asserted at the end, so one run names each board that
 * fails.
 */
using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Stages;

/// <summary>Every shipped board, as the play screen shows it, lies between the time bar and the tray.</summary>
public sealed class BoardFitTests
{
    // Screen pixels kept free around the board.
    private const float Margin = 4f;

    [Fact]
    public void EveryTileOfEveryShippedBoardIsOnScreenAboveTheTrayAndBelowTheTimeBar()
    {
        using var game = SceneFixture.Game();
        var camera = game.Scene.MainCamera!;
        PuzzleLinks.Current.LoadLevel(1);
        game.Until(() => StageManager.Instance!.IsStage("Tile") && TileBoard.Instance!.CurrentLevel == 1);
        var faults = new List<string>();
        // Guards against a short or empty list, with which the loop would pass without checking
        // much.
        Assert.Equal(230, LevelId.All.Count);
        foreach (var id in LevelId.All)
        {
            var file = LevelFileParser.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", id.FileName)));
            TileBoard.Instance!.SetBoard(id.Number, file);
            // Tiles are measured only once the fade-in is over and the board stands as the player
            // sees it.
            game.Until(() => !TileBoard.Instance.fadeIn, maxFrames: 1200);
            var root = TileBoard.Instance!.Transform.Parent!.Parent!;
            var top = Lowest(camera, root.Find("TimeBar")!);
            var bottom = Highest(camera, Buffer.Instance!.bufferPlane!.Find("Tray")!);
            foreach (var tile in TileBoard.Instance.AllTiles)
            {
                if (tile.isDummy || !tile.Owner.ActiveInHierarchy)
                {
                    continue;
                }

                var p = tile.Transform.Position;
                var s = tile.Transform.LossyScale.X;
                // The corners reach 0.48 of the scale to each side and upward, but 0.57 downward
                // to take in the tile's side. At scale 1, a tile at x 2, z 3 spans x 1.52 to 2.48
                // and z 2.43 to 3.48.
                var topLeft = camera.WorldToScreen(p + new Vector3(-0.48f * s, 0f, 0.48f * s));
                var bottomRight = camera.WorldToScreen(p + new Vector3(0.48f * s, 0f, -0.57f * s));
                // Screen Y grows downward, so the tile's upper edge must have the larger Y than
                // the time bar's lowest row.
                if (topLeft.X < Margin || bottomRight.X > Screen.Width - Margin || topLeft.Y < top + Margin || bottomRight.Y > bottom - Margin)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"board {id.Name} tile {tile.layer}/{tile.x}/{tile.y}: x {topLeft.X:0}..{bottomRight.X:0}, y {topLeft.Y:0}..{bottomRight.Y:0} outside {Margin}..{Screen.Width - Margin}, {top + Margin:0}..{bottom - Margin:0}"));
                    // One fault per board is enough to name it.
                    break;
                }
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>The lowest screen row drawn by the sprites under <paramref name="holder"/>.</summary>
    private static float Lowest(Camera camera, Transform holder) => Sprites(holder).Max(r => camera.WorldToScreen(r.Transform.Position - new Vector3(0f, 0f, r.Size.Y * r.Transform.LossyScale.Z / 2f)).Y);

    /// <summary>
    /// Mirrors Lowest: the upper edge lies half the scaled height up the Z axis, and the smallest
    /// screen Y is the highest row. Both throw if the holder has no sprites.
    /// </summary>
    private static float Highest(Camera camera, Transform holder) => Sprites(holder).Min(r => camera.WorldToScreen(r.Transform.Position + new Vector3(0f, 0f, r.Size.Y * r.Transform.LossyScale.Z / 2f)).Y);

    private static IEnumerable<SpriteRenderer> Sprites(Transform holder) => holder.Owner.GetComponentsInChildren<SpriteRenderer>();
}
