using System.Reflection;
using System.Runtime.CompilerServices;
using Stacklight.Stages;

namespace Stacklight.Desktop;

/// <summary>
/// The first board the player sees is built a few frames after start, and doing everything for the first
/// time (compiling the play stage's code, the level file's JSON reader) made that one frame several times
/// as long as a reload. While the window opens, which mostly waits on the display, a spare core parses the
/// largest shipped level and compiles the board's and the play stage's methods, so the first load costs what a reload costs.
/// Nothing here runs game code or touches the scene.
/// </summary>
internal static class LevelPathWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    // The board's and the play stage's code. The rest of the game (menus, services, the editor, the managed
    // DES of systems without one) is left to compile when used: compiling it all here held some 4 MiB more
    // at start-up for no faster first board.
    private static readonly string[] BoardNamespaces = [typeof(LevelFileLoader).Namespace!, typeof(Stacklight.Core.TileBoard).Namespace!];

    /// <summary>Starts the warm-up beside start-up; it ends on its own.</summary>
    public static Task Start(string assetsDir) => Task.Run(() => Run(assetsDir));

    private static void Run(string assetsDir)
    {
        try
        {
            var path = Path.Combine(assetsDir, "levels", LevelFileLoader.FileName(140, challenge: false));
            if (File.Exists(path))
            {
                LevelFileParser.Parse(File.ReadAllText(path));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or LevelFileFormatException)
        {
            // The real load reports a broken file; the warm-up only wanted the reader compiled.
        }

        foreach (var type in typeof(LevelFileLoader).Assembly.GetTypes())
        {
            if (!type.ContainsGenericParameters && BoardNamespaces.Contains(type.Namespace, StringComparer.Ordinal))
            {
                Compile(type);
            }
        }
    }

    private static void Compile(Type type)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
                && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0)
            {
                Prepare(method.MethodHandle);
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            if (!constructor.IsStatic)
            {
                Prepare(constructor.MethodHandle);
            }
        }
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            // Compiled on its first call instead, as without the warm-up.
        }
    }
}
