using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>Sends raylib's own log lines into the game's log, so tests and players see them with the rest.</summary>
internal static unsafe class RaylibLog
{
    // Raylib reports a glyph that did not fit the font atlas only as a warning; the text would silently lose it.
    private const string AtlasOverflow = "FONT: Failed to package character";

    // The game says it runs silent in its own words; raylib's line would say it twice.
    private const string NoAudioDevice = "AUDIO: Failed to initialize";

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                GameLog.Error(text);
                break;
            case TraceLogLevel.Warning when text.Contains(AtlasOverflow, StringComparison.Ordinal):
                GameLog.Error(text);
                break;
            case TraceLogLevel.Warning when text.Contains(NoAudioDevice, StringComparison.Ordinal):
                GameLog.Debug(text);
                break;
            case TraceLogLevel.Warning:
                GameLog.Warning(text);
                break;
            default:
                GameLog.Debug(text);
                break;
        }
    }
}
