using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A decoration that grows or shrinks to <see cref="target"/> and back, for ever, while it is shown.</summary>
public sealed class TweenScaleAnim : Component
{
    public bool autoPlay = true;
    public Vector3 target = Vector3.One;
    public float time = 1f;
    public Vector3 oriScale;

    /// <summary>Starts the pulse again from the resting scale.</summary>
    public void Play()
    {
        Stop();
        Tween.ScaleLocal(Transform, target, time).SetPingPong();
    }

    /// <summary>Stops the pulse and restores the resting scale.</summary>
    public void Stop()
    {
        Tween.Cancel(Transform);
        Transform.LocalScale = oriScale;
    }

    protected override void Awake() => oriScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        Stop();
        if (autoPlay)
        {
            Play();
        }
    }
}
