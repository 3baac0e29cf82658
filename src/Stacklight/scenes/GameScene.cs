using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// The scene settings in code: builds the game scene - camera, managers, stages, panels and templates -
/// and lays out the screens. Everything the game calls a scene setting is set here.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Builds the game into <paramref name="scene"/>; call <see cref="Scene.Start"/> after. With a request
    /// from the editor the game opens straight on that layout, with a way back to the editor.
    /// </summary>
    public static void Build(Scene scene, EditorPlayRequest? fromEditor = null)
    {
        var ui = UiBuilder.For(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1000f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 7f;
        scene.MainCamera = camera;
        cameraObject.AddComponent<Screen20r9Handler>();

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<FPSController>();
        managers.AddComponent<SavedOptions>();
        managers.AddComponent<KeyboardNavigation>();
        managers.AddComponent<LocalizationManager>();
        managers.AddComponent<LanguageController>();
        var tutorial = managers.AddComponent<TutorialManager>();
        tutorial.tutorialTemplate = parent => TutorialBuilder.Build(ui, parent);
        managers.AddComponent<LevelFileLoader>();
        managers.AddComponent<RemoteServicesManager>();
        managers.AddComponent<AnalyticsAgentManager>();
        managers.AddComponent<NTPManager>();
        managers.AddComponent<ZelvarStatInitializer>();
        managers.AddComponent<AdvertisementManager>();
        var vendors = scene.CreateObject("AdVendors", managers.Transform);
        vendors.AddComponent<MediationAdsVendor>();
        vendors.AddComponent<NetworkAdsVendor>();
        var social = managers.AddComponent<SocialManager>();
        social.loadingScreen = BuildSignInScreen(ui);
        scene.CreateObject(LocalGamesServices.ObjectName, managers.Transform).AddComponent<LocalGamesServices>().ui = ui;
        managers.AddComponent<OnlineLeaderboard>().ui = ui;
        managers.AddComponent<LocalPushManager>();
        var push = managers.AddComponent<PushServiceManager>();
        push.pushAppId = "stacklight-desktop";
        managers.AddComponent<AttributionManager>();
        var dialogs = managers.AddComponent<DialogManager>();
        managers.AddComponent<DamagedSaveNotice>();
        var templates = new DialogTemplates(ui);
        dialogs.dialogTemplate = templates.Default;
        dialogs.customDialogs = templates.Custom;

        var icons = ui.Icons;
        var title = TitleBuilder.Build(scene, ui, icons);
        var startStage = title.Stage;
        var play = TileStageBuilder.Build(scene, ui, icons, managers);
        var tileStage = play.Stage;
        tileStage.secondsEffect = parent => ChallengeEffectBuilder.Build(scene, ui, parent);
        tileStage.secondsEffectOffset = new Vector3((TileStageBuilder.TimeBarWidth / 2f) + 0.1f, 0f, 0f);
        var storeCanvas = ui.Canvas("StoreUI", Theme.Sort.Panels);
        var store = StoreMenuBuilder.Build(ui, icons, storeCanvas.Transform);
        store.Owner.AddComponent<UiPanel>();
        tileStage.storeMenu = store;
        startStage.storeMenu = store;
        var itemResult = MenuBuilders.BuildItemResultDialog(ui, scene.CreateObject("Rewards").Transform);
        store.showItemResult = itemResult.Show;
        DailyBuilder.Build(scene, ui, icons, title, play.WinMenu, itemResult);
        play.WinMenu.startChallenge = startStage.OnChallengeClicked;
        DebugLogBuilder.Build(ui, managers);
        PuzzleWiring.Wire(scene, new PuzzleWiring
        {
            Tutorial = tutorial,
            WinMenu = play.WinMenu,
            TimesUpTip = play.TimesUpTip,
        });

        var stageManager = managers.AddComponent<StageManager>();
        stageManager.stages = [startStage, tileStage];
        stageManager.startStageIndex = 0;
        if (fromEditor is not null)
        {
            stageManager.startWith = new TileStageData(0, fromEditor.LevelFileText);
            BuildBackToEditor(scene, ui, fromEditor.Editor);

            // A try-out has no level number: the way back takes the title's place, clear of the pause button.
            tileStage.levelBar?.Owner.SetActive(false);
        }
    }

    // A canvas of its own, so the way back stays on screen whichever stage the try-out ends on; under the
    // top bar, clear of the pause button.
    private static void BuildBackToEditor(Scene scene, UiBuilder ui, EditorSceneArgs editor)
    {
        var canvas = ui.Canvas("EditorReturn", Theme.Sort.Hud);
        ui.Button(canvas.Transform, "BackToEditor", "EditorBackToEditor", new Vector2(220f, 56f), () => scene.RequestLoad(SceneCatalog.Editor, editor), Theme.Colors.Calm, Theme.TextSize.Compact, Place.Top(0f, -42f));
    }

    // Shown by the social manager while the games service signs in; it takes every tap under it.
    private static SceneObject BuildSignInScreen(UiBuilder ui)
    {
        var screen = ui.Overlay(null, "SignInScreen", Theme.Sort.SignIn);
        ui.KeyLabel(screen.Transform, "Text", "LeaderboardSigningIn", new Vector2(440f, 60f), TextStyle.Bold(Theme.TextSize.Strong, Theme.Colors.OnAccent));
        screen.SetActive(false);
        return screen;
    }

    public static AudioSource[] Music(SceneObject root, params string[] clips)
    {
        var sources = new AudioSource[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var source = root.AddComponent<AudioSource>();
            source.Clip = clips[i];
            source.Loop = true;
            source.Volume = 0.6f;
            source.Channel = AudioChannel.Music;
            sources[i] = source;
        }

        return sources;
    }
}
