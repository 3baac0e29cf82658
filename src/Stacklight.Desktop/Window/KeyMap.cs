using Raylib_cs;
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>The game's keys and the raylib keys they are read from; the gamepad's buttons and the keys they stand for.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above the two lookups built from it: static fields initialise in textual order, so
    /// a lookup placed earlier would read null and the type would fail to load.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
    ];

    // The bar's skills, left to right: the left and right bumpers, then the left and right triggers.
    private static readonly GamepadButton[] SkillButtons =
        [GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2];

    /// <summary>The d-pad moves, A takes, B backs out, the shoulder buttons and triggers are the skill bar's keys.</summary>
    public static readonly (Key Key, GamepadButton Button)[] Gamepad =
    [
        (Key.Up, GamepadButton.LeftFaceUp),
        (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, GamepadButton.LeftFaceRight),
        (Key.Enter, GamepadButton.RightFaceDown),
        (Key.Escape, GamepadButton.RightFaceRight),
        .. Skills.Bar.Zip(SkillButtons, (skill, button) => (skill.Key ?? Key.None, button)),
    ];

    /// <summary>
    /// A raylib key listed twice makes ToDictionary throw during type initialisation. Code 48
    /// (KeyboardKey.Zero) finds Key.Digit0.
    /// </summary>
    private static readonly Dictionary<int, Key> ByRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>The game's key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int raylibKey) => ByRaylib.GetValueOrDefault(raylibKey, Key.None);

    /// <summary>The raylib key a game key is read from.</summary>
    public static KeyboardKey ToRaylib(Key key) => ToRaylibKeys[(int)key];

    private static readonly KeyboardKey[] ToRaylibKeys = BuildReverse();

    /// <summary>
    /// Inverts the table into an array, so ToRaylib is a plain index.
    /// </summary>
    private static KeyboardKey[] BuildReverse()
    {
        // Sized by the number of enum members, so each listed key's numeric value must be below
        // that count; a gap in the numbering could push one out of range.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var (key, raylib) in Keys)
        {
            // A game key listed twice keeps its last row; one not listed, such as Key.None, stays
            // at the enum's zero value.
            map[(int)key] = raylib;
        }

        return map;
    }
}
