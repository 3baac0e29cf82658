namespace Stacklight.Desktop;

/// <summary>Opens the native window.</summary>
internal static class WindowFactory
{
    public static IGameWindow? TryOpen(RunOptions options, out string error)
    {
        _ = options;
        error = "this build has no window yet; run with --headless";
        return null;
    }
}
