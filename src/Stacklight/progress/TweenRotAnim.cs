/*
 * Turns its own Transform with a tween, starting from the local angles that Awake records; Play
 * runs Stop first, which restores those angles, so repeated turns do not add up.
 */
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A decoration that turns about a local axis: once, round and round, or back and forth.</summary>
public sealed class TweenRotAnim : LoopingAnim
{
    public enum RotType
    {
        ONCE = 0,
        LOOP = 1,
        PINGPONG = 2,
    }

    public RotType rotType = RotType.ONCE;
    public Vector3 axis = Vector3.UnitY;
    public float angle;
    public float time = 1f;
    public Vector3 oriRot;

    public override void Play()
    {
        Stop();
        // ONCE leaves this tween as it is, with neither loop nor ping-pong set.
        var turn = Tween.RotateLocal(Transform, axis, angle, time);
        if (rotType == RotType.LOOP)
        {
            turn.SetLoop();
        }
        else if (rotType == RotType.PINGPONG)
        {
            turn.SetPingPong();
        }
    }

    public override void Stop()
    {
        Tween.Cancel(Transform);
        Transform.LocalEulerAngles = oriRot;
    }

    protected override void Awake() => oriRot = Transform.LocalEulerAngles;
}
