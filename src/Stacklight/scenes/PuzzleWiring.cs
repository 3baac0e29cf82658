using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>Connects the puzzle core to the rest of the game.</summary>
public static class PuzzleWiring
{
    public static void Wire()
    {
        PuzzleLinks.logEvent = (name, param, value) =>
        {
            if (RemoteServicesManager.Instance is not { } remote)
            {
                return;
            }

            if (param is null)
            {
                remote.Log(name);
            }
            else
            {
                remote.Log(name, param, value);
            }
        };
        PuzzleLinks.loadLevel = level => LevelFileLoader.Instance!.Load(level, null, null);
        PuzzleLinks.changeStage = name => StageManager.Instance!.ChangeStage(name);
        GameAutomation.TilePosition = (layer, x, y) => Scene.Current is { } scene ? PlayState.TilePosition(scene, layer, x, y) : null;
        GameAutomation.Autoplay = AutoPlayer.Start;
        PuzzleLinks.showInterstitial = done => AdvertisementManager.Instance!.ShowAds(AdvertisementManager.AdType.INTERSTITIAL, done, done, done);
    }
}
