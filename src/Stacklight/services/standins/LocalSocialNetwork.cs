using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>The desktop's social network: its initialisation completes in the next frame and sets its flag.</summary>
internal sealed class LocalSocialNetwork : Component
{
    public const string ObjectName = "SocialNetwork";

    public bool IsInitialized { get; private set; }

    public static LocalSocialNetwork For(Scene scene) =>
        scene.FindObjectOfType<LocalSocialNetwork>() ?? scene.CreateObject(ObjectName).AddComponent<LocalSocialNetwork>();

    public void Init(Action onInitComplete) => Scene.MainThread.Post(() =>
    {
        IsInitialized = true;
        onInitComplete();
    });
}
