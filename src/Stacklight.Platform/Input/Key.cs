namespace Stacklight.Platform;

/// <summary>Keyboard keys the game listens to; names match the automation script's <c>key</c> action.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
#pragma warning disable CS1591 // the names say it all
    Escape, Enter, Space, Backspace, Tab, F11, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F12,
#pragma warning restore CS1591
}
