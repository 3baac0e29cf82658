using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Services;

/// <summary>
/// The social manager alone in a scene, with a loading screen and no sign-in at start. On a device the
/// games service itself runs (leaderboard screens by time span); off device the generic interface.
/// </summary>
internal sealed class SocialScene : IDisposable
{
    public SocialScene(bool isDevice = true, string? dataDir = null, Action<SceneFixture>? configure = null)
    {
        Fixture = new SceneFixture(dataDir, isDevice);
        configure?.Invoke(Fixture);
        Manager = Fixture.Scene.CreateObject("Managers").AddComponent<SocialManager>();
        Manager.loginInStart = false;
        Loading = Fixture.Scene.CreateUiObject("Loading");
        Loading.SetActive(false);
        Manager.loadingScreen = Loading;
        Fixture.Scene.Start();
    }

    public SceneFixture Fixture { get; }

    public SocialManager Manager { get; }

    public SceneObject Loading { get; }

    public LocalGamesServices? Games => LocalGamesServices.Find(Fixture.Scene);

    /// <summary>Signs the native platform in and steps until it answered.</summary>
    public void SignIn()
    {
        var done = false;
        Manager.Init(SocialManager.SocialPlatformType.NATIVE, () => done = true);
        Fixture.Until(() => done, 10);
    }

    /// <summary>Presses a button through the input router, as a tap on its centre.</summary>
    public void Tap(Button button)
    {
        Fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        Fixture.Frames(1);
    }

    public void Dispose() => Fixture.Dispose();
}
