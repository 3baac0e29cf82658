using System.Numerics;
using Raylib_cs;
using Stacklight.Desktop.Audio;
using Stacklight.Desktop.Rendering;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>
/// The game window: draws a scene each frame as a virtual screen (540×960, taller in a window taller
/// than 2:1) scaled into its letterbox in a resizable window, and turns the window's mouse and keyboard into the scene's input events. Every call
/// must come from the thread that opened the window. The host calls, once a frame, <see cref="PollInput"/>,
/// steps the scene, <see cref="IAudioBackend.Update"/> on <see cref="Audio"/> and <see cref="Draw"/>; after the
/// first frame, <see cref="StartAudio"/> once.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    private static bool isOpen;

    private RenderTexture2D shotTarget;
    private Scene? lastScene;
    private readonly DeferredAudio audio;
    private RaylibAudio? raylibAudio;
    private readonly FrameTimes? frameTimes = FrameTimes.FromEnvironment();
    private SceneRenderer? renderer;
    private readonly bool[] keyHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly GamepadKeys gamepadKeys = new();
    private Task<nint>? mouseSetter;
    private bool mouseHooked;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool pointingCursor;
    private readonly WindowPlacementFile? placements;
    private readonly WindowPlacement opened;
    private WindowPlacement windowed;
    private bool disposed;

    private RaylibWindow(DeferredAudio audio, WindowPlacementFile? placements, WindowPlacement placement)
    {
        this.audio = audio;
        this.placements = placements;
        opened = placement;
        windowed = placement;
        mouseSetter = MouseButtonHook.FindSetter();
    }

    /// <summary>
    /// The audio backend: until <see cref="StartAudio"/>, one that keeps what is asked; then raylib's device,
    /// or a silent one where the machine has no audio device.
    /// </summary>
    public IAudioBackend Audio => audio;

    /// <summary>Set once the player has asked to close the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Whether the window covers the screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether every press and release is queued in order (the mouse hook is in), not read once a frame.</summary>
    public bool QueuesEveryClick => mouseHooked;

    /// <summary>Whether the search for the mouse hook has ended, found or not; installing it is a one-off cost of a frame.</summary>
    public bool IsMouseHookSettled => mouseSetter is null;

    /// <summary>World renderers drawn in the last frame.</summary>
    public int LastWorldCount => renderer?.WorldCount ?? 0;

    /// <summary>World renderers drawn one by one in the last frame, not from the picture of what is at rest.</summary>
    public int LastWorldOnTop => renderer?.WorldOnTop ?? 0;

    /// <summary>Where the virtual screen sits in the window now.</summary>
    public static Letterbox CurrentLetterbox => Letterbox.Fit(WindowSize);

    private static Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Opens the window. Without a display (no DISPLAY or WAYLAND_DISPLAY on Linux) it returns false with a
    /// message instead of trying, since raylib would crash the process.
    /// </summary>
    public static bool TryOpen(WindowOptions options, out RaylibWindow? window, out string? error)
    {
        window = null;
        if (isOpen)
        {
            error = "A window is already open.";
            return false;
        }

        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). "
                + "Run in a desktop session, under a virtual display (xvfb-run), or with --headless.";
            return false;
        }

        // Read beside the window's opening: the first JSON read costs several milliseconds on its own.
        var placements = options.PlacementFile is { } file ? new WindowPlacementFile(file) : null;
        var saved = placements is null ? null : Task.Run(placements.Load);
        RaylibLog.Install();

        // Sized in pixels by the game itself: raylib's high-DPI mode would scale the window by the display's
        // factor after the size is chosen, past the screen's edge, and draw squashed into what the system
        // then allows. The window opens hidden and shows once it has its size and place.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Screen.Width, Screen.DefaultHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened; the log has raylib's reason.";
            return false;
        }

        var placement = Place(saved?.GetAwaiter().GetResult());
        if (!options.Hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        // Escape belongs to the game (back, pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Screen.Width / 4, Screen.DefaultHeight / 4);
        Raylib.SetTargetFPS(60);

        Screen.SetHeight(Screen.HeightFor(WindowSize));

        isOpen = true;
        window = new RaylibWindow(options.Audio ?? new DeferredAudio(), placements, placement);

        error = null;
        return true;
    }

    /// <summary>
    /// Starts the audio device and hands it what the game has asked so far; the host calls it once the first
    /// frame is shown, since probing the system's sound takes a good part of start-up.
    /// </summary>
    public void StartAudio()
    {
        if (audio.Started is not null)
        {
            return;
        }

        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            raylibAudio = new RaylibAudio();
            audio.Start(raylibAudio);
        }
        else
        {
            GameLog.Warning("No audio device: the game runs silent.");
            audio.Start(new SilentAudio());
        }
    }

    /// <summary>Where the window is on the desktop now, in pixels, while it is a window rather than fullscreen.</summary>
    public WindowPlacement Placement => windowed;

    // The last size and place when they still fit a monitor, else the largest 9:16 window on the current one.
    private static WindowPlacement Place(WindowPlacement? saved)
    {
        var scale = Raylib.GetWindowScaleDPI().Y;
        var placement = saved is { } last && WorkArea.MonitorHolding(last) is { } monitor
            ? last.FitInto(WorkArea.Of(monitor), scale)
            : WindowPlacement.Largest(WorkArea.Of(Raylib.GetCurrentMonitor()), scale);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        return placement;
    }

    /// <summary>
    /// Queues this frame's input: pointer moves, every press and release of the left (primary) and right
    /// (secondary) buttons in the order they came, and the wheel, in virtual screen pixels; every game key
    /// that went down, also one pressed and released within the frame; every gamepad's buttons as the
    /// keys they stand for. F11 toggles fullscreen. Shows the pointing cursor over what can be pressed.
    /// </summary>
    public void PollInput(InputRouter input)
    {
        FitScreen();
        NotePlacement();
        var letterbox = CurrentLetterbox;
        input.SetWindowMapping(letterbox.Offset, letterbox.Scale);
        if (mouseSetter is { IsCompleted: true } found)
        {
            mouseSetter = null;
            mouseHooked = MouseButtonHook.TryInstall(found.Result);
        }

        if (mouseHooked)
        {
            while (MouseButtonHook.TryDequeue(out var e))
            {
                if (e.Button is 0 or 1)
                {
                    var at = letterbox.ToVirtual(e.WindowPoint);
                    MovePointer(input, at);
                    var kind = e.Down ? InputEventKind.PointerDown : InputEventKind.PointerUp;
                    input.Enqueue(new InputEvent(kind, at, (PointerButton)e.Button, Key.None, 0f));
                }
            }
        }

        var pointer = letterbox.ToVirtual(Raylib.GetMousePosition());
        MovePointer(input, pointer);
        if (!mouseHooked)
        {
            PollButton(input, MouseButton.Left, PointerButton.Primary, pointer);
            PollButton(input, MouseButton.Right, PointerButton.Secondary, pointer);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Enqueue(new InputEvent(InputEventKind.Scroll, pointer, PointerButton.Primary, Key.None, wheel));
        }

        PollKeys(input, pointer);
        gamepadKeys.Poll(PadHolds, input, pointer);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.Enqueue(new InputEvent(InputEventKind.Text, pointer, PointerButton.Primary, Key.None, 0f, c));
        }

        if (input.PointerOverPressable != pointingCursor)
        {
            pointingCursor = input.PointerOverPressable;
            Raylib.SetMouseCursor(pointingCursor ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    // Kept while the window is a window, so a game closed in fullscreen comes back at its windowed size.
    private void NotePlacement()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // A window resized across 2:1 changes the virtual height: the screen follows.
    private static void FitScreen() => Screen.SetHeight(Screen.HeightFor(WindowSize));

    /// <summary>
    /// Draws the scene straight into the window, scaled into its letterbox and clipped to it; waits for the
    /// frame rate. No picture of the whole screen is drawn and copied: that copy cost as much as the board.
    /// </summary>
    public void Draw(Scene scene)
    {
        FitScreen();
        var drawer = RendererFor(scene);
        lastScene = scene;
        Raylib.BeginDrawing();
        var letterbox = CurrentLetterbox;
        var dest = letterbox.Destination;
        var window = WindowSize;
        if (dest.X > 0.5f || dest.Y > 0.5f || dest.X + dest.Z < window.X - 0.5f || dest.Y + dest.W < window.Y - 0.5f)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        drawer.Draw(scene, letterbox.Offset, letterbox.Scale, Raylib.GetRenderHeight());
        Raylib.EndDrawing();
        frameTimes?.Shown();
    }

    private SceneRenderer RendererFor(Scene scene)
    {
        var assets = scene.Services.Host.AssetsPath;
        if (renderer is null || renderer.AssetsPath != assets)
        {
            renderer?.Dispose();
            renderer = new SceneRenderer(assets);
        }

        return renderer;
    }

    /// <summary>
    /// Writes the last drawn frame, at the virtual 540×960 size, as a PNG; creates the folder. The scene has
    /// not moved since it was drawn, so it is drawn again, at that size, into a texture kept for screenshots.
    /// </summary>
    public unsafe void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        if (shotTarget.Id != 0 && shotTarget.Texture.Height != Screen.Height)
        {
            Raylib.UnloadRenderTexture(shotTarget);
            shotTarget = default;
        }

        if (shotTarget.Id == 0)
        {
            shotTarget = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
        }

        if (lastScene is { } scene)
        {
            RendererFor(scene).Render(scene, shotTarget);
        }

        var image = Raylib.LoadImageFromTexture(shotTarget.Texture);
        try
        {
            // Render textures are stored bottom-up; the frame is opaque, so the alpha channel is dropped.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            var fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var png = Raylib.ExportImageToMemory(image, fileType, &size);
            if (png == null)
            {
                throw new IOException($"The screenshot could not be encoded for '{path}'.");
            }

            try
            {
                // Written by .NET: raylib's own file calls take ANSI paths.
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Switches between a window and a borderless window covering the monitor.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Caps the frame rate (0: no cap).</summary>
    public void SetTargetFps(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        frameTimes?.Write();
        if (placements is not null && windowed != opened)
        {
            placements.Save(windowed);
        }

        renderer?.Dispose();
        if (shotTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(shotTarget);
        }

        if (raylibAudio is not null)
        {
            raylibAudio.Dispose();
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
        isOpen = false;
    }

    private void MovePointer(InputRouter input, Vector2 pointer)
    {
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            input.Enqueue(new InputEvent(InputEventKind.PointerMove, pointer, PointerButton.Primary, Key.None, 0f));
        }
    }

    // Raylib queues every key that went down, so a key pressed and released within one frame still counts;
    // its release shows as the key no longer being down.
    private void PollKeys(InputRouter input, Vector2 pointer)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key == Key.None)
            {
                continue;
            }

            if (keyHeld[(int)key])
            {
                input.Enqueue(new InputEvent(InputEventKind.KeyUp, pointer, PointerButton.Primary, key, 0f));
            }

            keyHeld[(int)key] = true;
            input.Enqueue(new InputEvent(InputEventKind.KeyDown, pointer, PointerButton.Primary, key, 0f));
            if (key == Key.F11)
            {
                SetFullscreen(!IsFullscreen);
            }
        }

        foreach (var (key, raylibKey) in KeyMap.Keys)
        {
            if (keyHeld[(int)key] && !Raylib.IsKeyDown(raylibKey))
            {
                keyHeld[(int)key] = false;
                input.Enqueue(new InputEvent(InputEventKind.KeyUp, pointer, PointerButton.Primary, key, 0f));
            }
        }
    }

    private static bool PadHolds(int pad, GamepadButton button) => Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button);

    private static void PollButton(InputRouter input, MouseButton button, PointerButton pointerButton, Vector2 pointer)
    {
        if (Raylib.IsMouseButtonPressed(button))
        {
            input.Enqueue(new InputEvent(InputEventKind.PointerDown, pointer, pointerButton, Key.None, 0f));
        }

        if (Raylib.IsMouseButtonReleased(button))
        {
            input.Enqueue(new InputEvent(InputEventKind.PointerUp, pointer, pointerButton, Key.None, 0f));
        }
    }
}
