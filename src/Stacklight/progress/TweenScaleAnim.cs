using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A decoration that grows or shrinks to <see cref="target"/> and back, for ever, while it is shown.</summary>
public sealed class TweenScaleAnim : LoopingAnim
{
    public Vector3 target = Vector3.One;
    public float time = 1f;
    public Vector3 oriScale;

    public override void Play()
    {
        Stop();
        Tween.ScaleLocal(Transform, target, time).SetPingPong();
    }

    public override void Stop()
    {
        Tween.Cancel(Transform);
        Transform.LocalScale = oriScale;
    }

    protected override void Awake() => oriScale = Transform.LocalScale;
}
