using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>
/// Raylib keeps one up-or-down state per mouse button and compares it once a frame, so a press and a release
/// that reach the window between two frames cancel out and the click is lost (a touchpad tap, a quick click
/// in a slow frame). This sits in front of raylib's GLFW mouse-button callback, queues every press and
/// release in order with the pointer at that moment, and hands each on to raylib unchanged. GLFW is linked
/// into raylib's library without exports, so its setter is found through the library's symbol table; where
/// that table is missing (a stripped or non-ELF build) the window falls back to raylib's per-frame state.
/// Reading the table takes tens of milliseconds, so it runs beside start-up (<see cref="FindSetter"/>) and
/// the window installs the hook once the address is known. On Windows the window's own mouse messages are
/// read instead (<see cref="WindowMessageHook"/>).
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static readonly MouseButtonEvent[] Queue = new MouseButtonEvent[64];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static int head;
    private static int count;

    /// <summary>Looks for GLFW's mouse-button callback setter off the window's thread; 0 when it cannot be found.</summary>
    public static Task<nint> FindSetter() =>
        OperatingSystem.IsLinux() ? Task.Run(() => TryFindSetter(out var setter) ? setter : 0) : Task.FromResult<nint>(0);

    /// <summary>Installs the hook on the open window with the setter found (on Windows, on its window procedure); false when there is none.</summary>
    public static bool TryInstall(nint setter)
    {
        head = 0;
        count = 0;
        if (OperatingSystem.IsWindows())
        {
            return WindowMessageHook.TryInstall((nint)Raylib.GetWindowHandle());
        }

        if (setter == 0)
        {
            GameLog.Info("Mouse clicks are read once a frame: raylib's mouse callback could not be reached.");
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        previous = set((nint)Raylib.GetWindowHandle(), &OnMouseButton);
        return true;
    }

    /// <summary>Takes the oldest queued press or release.</summary>
    public static bool TryDequeue(out MouseButtonEvent e)
    {
        if (count == 0)
        {
            e = default;
            return false;
        }

        e = Queue[head];
        head = (head + 1) % Queue.Length;
        count--;
        return true;
    }

    /// <summary>Queues a press or release (button 0 left, 1 right) at a point in window units; called during event polling.</summary>
    public static void Enqueue(int button, bool down, Vector2 windowPoint)
    {
        if (count < Queue.Length)
        {
            Queue[(head + count) % Queue.Length] = new MouseButtonEvent(button, down, windowPoint);
            count++;
        }
    }

    // Runs inside raylib's event polling, on the window's thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        Enqueue(button, action != 0, Raylib.GetMousePosition());

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    private static bool TryFindSetter(out nint setter)
    {
        setter = 0;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (LibraryPath(anchor) is not { } path || !ELFReader.TryLoad<ulong>(path, out var elf))
            {
                return false;
            }

            using (elf)
            {
                if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable symbols)
                {
                    return false;
                }

                ulong anchorValue = 0, setterValue = 0;
                foreach (var entry in symbols.Entries)
                {
                    if (entry is SymbolEntry<ulong> symbol && symbol.Type == SymbolType.Function)
                    {
                        switch (symbol.Name)
                        {
                            case "GetWindowHandle":
                                anchorValue = symbol.Value;
                                break;
                            case "glfwSetMouseButtonCallback":
                                setterValue = symbol.Value;
                                break;
                        }
                    }
                }

                if (anchorValue == 0 || setterValue == 0)
                {
                    return false;
                }

                // Both lie in the same loaded image: the exported function gives the load address.
                setter = (nint)((ulong)anchor - anchorValue + setterValue);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException or ArgumentException)
        {
            GameLog.Debug($"raylib's symbol table could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>The file of the loaded library that holds <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LibraryPath(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (fields.Length == 6 && range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var low)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var high)
                && (ulong)address >= low && (ulong)address < high)
            {
                return fields[5].Trim();
            }
        }

        return null;
    }
}
