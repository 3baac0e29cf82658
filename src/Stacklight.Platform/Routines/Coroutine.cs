using System.Collections;

namespace Stacklight.Platform;

/// <summary>
/// A running routine. Yield <c>null</c> to resume next frame, an <see cref="IYieldInstruction"/> to wait
/// on it, another <see cref="IEnumerator"/> to run it as a nested step, or a <see cref="Coroutine"/> to
/// wait until it ends. A routine can itself be waited on.
/// </summary>
public sealed class Coroutine : IYieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();
    private IYieldInstruction? waiting;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component that runs the routine.</summary>
    public Component Owner { get; }

    /// <summary>Set when the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <inheritdoc/>
    public bool KeepWaiting => !IsDone;

    internal int LastSteppedFrame { get; set; } = -1;

    internal IYieldInstruction? Waiting => waiting;

    /// <inheritdoc/>
    void IYieldInstruction.Begin()
    {
    }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        waiting = null;
    }

    /// <summary>Runs the routine up to its next yield; returns false once it has ended.</summary>
    internal bool Step(int frame)
    {
        LastSteppedFrame = frame;
        while (!IsDone)
        {
            if (waiting is not null)
            {
                if (waiting.KeepWaiting)
                {
                    return true;
                }

                waiting = null;
            }

            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Coroutine { IsDone: true }:
                    continue;
                case IYieldInstruction instruction:
                    instruction.Begin();
                    waiting = instruction;
                    return true;
                default:
                    return true;
            }
        }

        return false;
    }
}
