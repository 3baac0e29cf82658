using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>How many panels and dialogs are open now, so what plays on the board can step back while one covers it.</summary>
public static class OpenPanels
{
    static OpenPanels() => StaticReset.Register(() => Count = 0);

    /// <summary>Open panels and dialogs.</summary>
    public static int Count { get; private set; }

    public static void Opened() => Count++;

    public static void Closed() => Count = Math.Max(0, Count - 1);
}
