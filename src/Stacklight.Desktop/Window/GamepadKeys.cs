using System.Numerics;
using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>
/// Turns the gamepads' buttons into the game keys they stand for (<see cref="KeyMap.Gamepad"/>): a key goes
/// down when a pad's button for it goes down, and up when no pad holds one any more.
/// </summary>
internal sealed class GamepadKeys
{
    /// <summary>The pads raylib reads.</summary>
    public const int Pads = 4;

    private readonly bool[] held = new bool[KeyMap.Gamepad.Length];

    /// <summary>Queues the keys whose buttons went down or up since the last poll; <paramref name="isDown"/> tells whether a pad holds a button.</summary>
    public void Poll(Func<int, GamepadButton, bool> isDown, InputRouter input, Vector2 pointer)
    {
        for (var i = 0; i < KeyMap.Gamepad.Length; i++)
        {
            var (key, button) = KeyMap.Gamepad[i];
            var down = false;
            for (var pad = 0; pad < Pads && !down; pad++)
            {
                down = isDown(pad, button);
            }

            if (down != held[i])
            {
                held[i] = down;
                input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, pointer, PointerButton.Primary, key, 0f));
            }
        }
    }
}
