using System.Collections;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>Small timing helpers for routines.</summary>
public static class DelayFunction
{
    /// <summary>A routine that waits <paramref name="delay"/> seconds of scaled time, then calls <paramref name="action"/>.</summary>
    public static IEnumerator DelayInvoke(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
