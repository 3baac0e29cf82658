/*
 * Keeps a scene's running routines and pending delayed calls in two lists and advances both from
 * Step, which expects one call per frame with that frame's number. Start runs a routine's first
 * step at once; later steps go through StepOnce, which uses the routine's frame stamp to prevent a
 * second step in the same frame. Stopping only marks a routine as done, and Step drops it from the
 * list afterwards. Exceptions from routines and delayed methods are logged, so one failure does
 * not hold up the rest.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stacklight.Platform;

/// <summary>Runs the scene's routines and delayed calls, once a frame after the update pass.</summary>
internal sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo> Methods = new();

    private readonly List<Coroutine> routines = [];
    private readonly List<DelayedCall> delayedCalls = [];

    public int RoutineCount => routines.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            // Deactivation stops routines, so one started on an inactive object would never be stopped.
            GameLog.Warning($"A routine of {owner.GetType().Name} was not started: '{owner.Owner.Path}' is inactive or destroyed");
            // The caller still gets a coroutine, but with IsDone set, so a routine that yields it
            // carries on without waiting.
            coroutine.Stop();
            return coroutine;
        }

        routines.Add(coroutine);
        // This stamps the coroutine with the current frame. If Start is called from inside Step's
        // loop, the loop reaches the new entry at the end of the list and skips it.
        StepSafely(coroutine, Time.FrameCount);
        return coroutine;
    }

    public void Stop(Coroutine routine) => routine.Stop();

    /// <summary>
    /// Leaves the component's delayed calls pending, unlike StopAllOn. Entries stay in the list, so
    /// a routine may call this while Step is walking it.
    /// </summary>
    public void StopAll(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void StopAllOn(SceneObject owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner.Owner == owner)
            {
                routine.Stop();
            }
        }

        // By hand: a predicate capturing the owner would allocate each time a tile leaves the board.
        for (var i = delayedCalls.Count - 1; i >= 0; i--)
        {
            if (delayedCalls[i].Target.Owner == owner)
            {
                delayedCalls.RemoveAt(i);
            }
        }
    }

    public void Invoke(Component target, string methodName, float delay)
    {
        // Reflection searches once per runtime type and name, then the cache answers. A missing
        // method throws here, at the request, not when the call falls due.
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(key.Type.Name, key.Name));
        // The small subtraction makes the call due a microsecond early, so rounding cannot push it
        // to the next frame: at time 10 with delay 0.5 it is due from 10.499999.
        delayedCalls.Add(new DelayedCall(target, methodName, method, Time.TimeSinceStart + delay - 1e-6));
    }

    public bool IsInvoking(Component target, string? methodName)
    {
        foreach (var call in delayedCalls)
        {
            if (call.Target == target && (methodName is null || call.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    public void CancelInvoke(Component target, string? methodName)
    {
        for (var i = delayedCalls.Count - 1; i >= 0; i--)
        {
            var call = delayedCalls[i];
            if (call.Target == target && (methodName is null || call.Name == methodName))
            {
                delayedCalls.RemoveAt(i);
            }
        }
    }

    public void Step(int frame)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            StepOnce(routines[i], frame);
        }

        // Done routines are removed only after the loop, so indexes stay valid while routines
        // start and stop others.
        routines.RemoveAll(static r => r.IsDone);
        RunDueCalls();
    }

    public void Clear()
    {
        foreach (var routine in routines)
        {
            routine.Stop();
        }

        routines.Clear();
        delayedCalls.Clear();
    }

    private static void StepOnce(Coroutine routine, int frame)
    {
        if (routine.IsDone || routine.LastSteppedFrame == frame)
        {
            return;
        }

        if (!routine.Owner.IsAlive)
        {
            routine.Stop();
            return;
        }

        // A routine waiting on another steps that one first, so it goes on in the frame the other ends.
        routine.LastSteppedFrame = frame;
        // The stamp set above also ends this recursion if routines wait on each other in a circle.
        if (routine.Waiting is Coroutine awaited)
        {
            StepOnce(awaited, frame);
        }

        StepSafely(routine, frame);
    }

    private static void StepSafely(Coroutine routine, int frame)
    {
        try
        {
            routine.Step(frame);
        }
        catch (Exception ex)
        {
            routine.Stop();
            GameLog.Error(ex, $"Routine of {routine.Owner.GetType().Name} on '{routine.Owner.Owner.Path}' failed");
        }
    }

    private void RunDueCalls()
    {
        var now = Time.TimeSinceStart;
        for (var i = 0; i < delayedCalls.Count;)
        {
            var call = delayedCalls[i];
            if (call.Time > now)
            {
                i++;
                continue;
            }

            // Removed before it runs, so the method can schedule itself again and IsInvoking no
            // longer counts this call. The index stays put because the next entry moves into the
            // gap.
            delayedCalls.RemoveAt(i);
            if (!call.Target.IsAlive)
            {
                continue;
            }

            try
            {
                call.Method.Invoke(call.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw, so the inner exception is the one worth
                // logging.
                GameLog.Error(ex.InnerException ?? ex, $"Delayed call {call.Name} of {call.Target.GetType().Name} failed");
            }
        }
    }

    private readonly record struct DelayedCall(Component Target, string Name, MethodInfo Method, double Time);
}
