using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stacklight.Desktop.Audio;

/// <summary>
/// Keeps the sound library's own complaints off the console: on a machine with no sound card it prints
/// a dozen lines of its configuration errors before the game can say, in one line, that it runs silent.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Gives the sound library a handler that drops its messages; nothing happens where it is not installed.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        // The library stays loaded: the audio device loads the same one and keeps the handler.
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
            setHandler(&Drop);
        }
    }

    // Declared variadic in C; the extra arguments are never read, so the fixed ones are all it needs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
