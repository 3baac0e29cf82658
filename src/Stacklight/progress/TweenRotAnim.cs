using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A decoration that turns about a local axis: once, round and round, or back and forth.</summary>
public sealed class TweenRotAnim : Component
{
    public enum RotType
    {
        ONCE = 0,
        LOOP = 1,
        PINGPONG = 2,
    }

    public bool autoPlay = true;
    public RotType rotType = RotType.ONCE;
    public Vector3 axis = Vector3.UnitY;
    public float angle;
    public float time = 1f;
    public Vector3 oriRot;

    /// <summary>Starts the turn again from the resting rotation.</summary>
    public void Play()
    {
        Stop();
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

    /// <summary>Stops turning and restores the resting rotation.</summary>
    public void Stop()
    {
        Tween.Cancel(Transform);
        Transform.LocalEulerAngles = oriRot;
    }

    protected override void Awake() => oriRot = Transform.LocalEulerAngles;

    protected override void OnEnable()
    {
        Stop();
        if (autoPlay)
        {
            Play();
        }
    }
}
