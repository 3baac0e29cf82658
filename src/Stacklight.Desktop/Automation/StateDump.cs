using System.Text.Json;
using Stacklight.Automation;
using Stacklight.Platform;

namespace Stacklight.Desktop;

/// <summary>The game state as indented JSON, for the <c>dump</c> action and <c>--dump-state</c>.</summary>
internal static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static void Write(Scene scene, string path) => File.WriteAllText(path, GameStateSnapshot.Capture(scene).ToJsonString(Indented));
}
