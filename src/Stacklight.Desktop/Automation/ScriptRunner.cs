/*
 * Steps through a list of parsed script actions, driven by a caller that is expected to call
 * BeforeFrame ahead of a frame. Each call first settles what the last action is still waiting for
 * (a frame count, a clock time or a condition), then executes further actions until one needs
 * frames to pass. Input actions only queue taps or keys on the scene and ask for one frame;
 * preference, screenshot and dump actions ask for none, so the next action follows in the same
 * call. An action that cannot be done throws ScriptException with its script line.
 */
using System.Globalization;
using System.Numerics;
using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Desktop;

/// <summary>
/// Runs an automation script between frames: each action either lets time pass or acts once (a tap, a
/// key, a load) and then lets one frame run so the game sees it.
/// </summary>
internal sealed class ScriptRunner(IReadOnlyList<ScriptAction> actions, Func<IGameWindow?> window)
{
    /// <summary>
    /// Index of the next action to start; it moves on before the action executes.
    /// </summary>
    private int next;
    private int framesLeft;
    /// <summary>
    /// Compared with Time.RealtimeSinceStartup; a negative value means no wait is pending.
    /// </summary>
    private double waitUntil = -1;
    /// <summary>
    /// Asked on each BeforeFrame call until it returns true; it may throw to fail the action that
    /// set it.
    /// </summary>
    private Func<Scene, bool>? activeUntil;
    private ScriptAction? active;

    /// <summary>
    /// The last action's wait counts too. A frame count reaches zero in the call that grants its
    /// last frame, whereas a time or condition is cleared only by a later call that finds it met.
    /// </summary>
    public bool IsFinished => next >= actions.Count && framesLeft <= 0 && waitUntil < 0 && activeUntil is null;

    /// <summary>Runs actions until one needs frames to pass; returns false when the script has ended.</summary>
    public bool BeforeFrame(Scene scene)
    {
        // An action starts only when all three waits are clear, and it sets at most one, so waits
        // never overlap. Looping back after Execute tests the new wait at once: one that is
        // already met costs no frame.
        while (true)
        {
            if (framesLeft > 0)
            {
                framesLeft--;
                return true;
            }

            if (waitUntil >= 0)
            {
                if (Time.RealtimeSinceStartup < waitUntil)
                {
                    return true;
                }

                waitUntil = -1;
            }

            if (activeUntil is not null)
            {
                if (!activeUntil(scene))
                {
                    return true;
                }

                activeUntil = null;
            }

            if (next >= actions.Count)
            {
                return false;
            }

            active = actions[next++];
            Execute(scene, active);
        }
    }

    private void Execute(Scene scene, ScriptAction action)
    {
        switch (action.Verb)
        {
            case "wait":
                // The microsecond taken off keeps a clock that lands a hair under the target from
                // costing an extra frame. A wait of 2 begun at 10 ends once the clock reads
                // 11.999999.
                waitUntil = Time.RealtimeSinceStartup + Number(action, 0) - 1e-6;
                break;
            case "frames":
                // The fraction is cut off, so 2.9 gives 2: this call and the next return true, and
                // the one after moves on. Zero or less passes no frame.
                framesLeft = (int)Number(action, 0);
                break;
            case "press":
                Press(scene, action);
                framesLeft = 1;
                break;
            case "tap":
                Tap(scene, action);
                framesLeft = 1;
                break;
            case "key":
                // Enum.TryParse also accepts numeric text, so IsDefined is needed to turn away
                // numbers that match no key.
                if (action.Args.Length != 1 || !Enum.TryParse<Key>(action.Args[0], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                {
                    throw new ScriptException(action.Line, $"unknown key '{string.Join(' ', action.Args)}'");
                }

                scene.Input.EnqueueKey(key);
                framesLeft = 1;
                break;
            case "load":
                Load(scene, action);
                break;
            case "set-pref":
                SetPref(scene, action);
                break;
            case "autoplay":
                Autoplay(scene, action);
                break;
            case "screenshot":
                // Read before the window is checked, so a missing file name fails the line even in
                // a run without a window.
                var path = Arg(action, 0);
                if (window() is { } w)
                {
                    Write(action, path, w.SaveScreenshot);
                }
                else
                {
                    GameLog.Warning($"script line {action.Line}: no window to take a screenshot of; skipped");
                }

                break;
            case "dump":
                Write(action, Arg(action, 0), full => StateDump.Write(scene, full));
                break;
            default:
                throw new ScriptException(action.Line, $"unknown action '{action.Verb}'");
        }
    }

    private static void Write(ScriptAction action, string path, Action<string> write)
    {
        if (!OutputFile.TryWrite(path, write, out var reason))
        {
            throw new ScriptException(action.Line, reason);
        }
    }

    private void Load(Scene scene, ScriptAction action)
    {
        var level = (int)Number(action, 0);
        var loader = scene.FindObjectOfType<LevelFileLoader>() ?? throw new ScriptException(action.Line, "no level loader in this scene");
        var failed = false;
        LevelEntry.Load(scene, loader, level, () => failed = true);
        // Loading is tested first, so a failure reported by the callback is raised only once the
        // loader has stopped.
        activeUntil = _ => loader.isDuringLoading ? false
            : failed ? throw new ScriptException(action.Line, $"level {level} could not be loaded")
            : true;
    }

    // Play that never got going (no board, a screen over it) fails the line rather than passing for a game played.
    private void Autoplay(Scene scene, ScriptAction action)
    {
        if (scene.FindObjectOfType<TileBoard>() is null)
        {
            throw new ScriptException(action.Line, "nothing to autoplay: no board is being played");
        }

        // Without an argument 300 is passed; an argument that is not a number fails the line.
        var player = AutoPlayer.Start(action.Args.Length > 0 ? Number(action, 0) : 300f);
        activeUntil = _ => !player.IsDone && player.IsAlive ? false
            : player.CannotPlay is { } why ? throw new ScriptException(action.Line, "autoplay cannot play: " + why)
            : true;
    }

    private static void Press(Scene scene, ScriptAction action)
    {
        // Arguments are joined again so that object names may contain spaces.
        var path = string.Join(' ', action.Args);
        var obj = scene.FindByPath(path);
        if (obj is null || !obj.ActiveInHierarchy)
        {
            throw new ScriptException(action.Line, $"no active object '{path}'");
        }

        Vector2 point;
        // Canvas objects are pressed at the centre of their rectangle; others need a main camera
        // and a BoxCollider, and are pressed where their position projects. Only the screen point
        // is queued, not the object.
        if (obj.RectTransform is { } rect)
        {
            point = InputRouter.CanvasToScreen(rect.CanvasRect.Center);
        }
        else if (scene.MainCamera is { } camera && obj.GetComponent<BoxCollider>() is not null)
        {
            point = camera.WorldToScreen(obj.Transform.Position);
        }
        else
        {
            throw new ScriptException(action.Line, $"'{path}' can't be pressed");
        }

        scene.Input.EnqueueTap(point);
    }

    private static void Tap(Scene scene, ScriptAction action)
    {
        if (action.Args.Length != 3)
        {
            throw new ScriptException(action.Line, "tap needs LAYER X Y");
        }

        // Casts cut towards zero, so 1.9 addresses 1.
        var layer = (int)Number(action, 0);
        var x = (int)Number(action, 1);
        var y = (int)Number(action, 2);
        var world = PlayState.TilePosition(scene, layer, x, y)
            ?? throw new ScriptException(action.Line, $"no tile at layer {layer}, x {x}, y {y}");
        var camera = scene.MainCamera ?? throw new ScriptException(action.Line, "no camera");
        scene.Input.EnqueueTap(camera.WorldToScreen(world));
    }

    private static void SetPref(Scene scene, ScriptAction action)
    {
        if (action.Args.Length < 3)
        {
            throw new ScriptException(action.Line, "set-pref needs KEY int|float|string VALUE");
        }

        var key = action.Args[0];
        var value = string.Join(' ', action.Args[2..]);
        var prefs = scene.Services.Prefs;
        switch (action.Args[1])
        {
            // A value that does not parse fails the guard and falls through to the default case,
            // so "int 1.5" is reported as a bad value and nothing is stored.
            case "int" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                prefs.SetInt(key, i);
                break;
            // The store keeps finite numbers only; NaN and the infinities are a bad value like any other.
            case "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                prefs.SetFloat(key, f);
                break;
            case "string":
                prefs.SetString(key, value);
                break;
            default:
                throw new ScriptException(action.Line, $"bad preference value '{action.Args[1]} {value}'");
        }

        prefs.Save();
    }

    /// <summary>
    /// Parsed with the invariant culture, so a script reads the same under any system locale. Being
    /// a float, it holds whole numbers exactly only up to 16,777,216.
    /// </summary>
    private static float Number(ScriptAction action, int index) =>
        index < action.Args.Length && float.TryParse(action.Args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ScriptException(action.Line, $"'{action.Verb}' needs a number");

    /// <summary>
    /// Joins everything from the index on, so a file name may contain spaces.
    /// </summary>
    private static string Arg(ScriptAction action, int index) =>
        index < action.Args.Length ? string.Join(' ', action.Args[index..]) : throw new ScriptException(action.Line, $"'{action.Verb}' needs a file name");
}
