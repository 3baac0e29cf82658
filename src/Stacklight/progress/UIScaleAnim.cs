using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A steady grow-and-shrink that draws the eye to a badge or a button: one cycle every 2 / speed seconds.</summary>
public sealed class UIScaleAnim : Component
{
    public Vector3 target = Vector3.One;
    public float speed = 1f;
    public Vector3 origin;
    public float elapse;

    protected override void Start() => origin = Transform.LocalScale;

    protected override void Update()
    {
        elapse = (elapse + (Time.DeltaTime * speed)) % 2f;
        Transform.LocalScale = elapse <= 1f
            ? Vector3.Lerp(origin, target, elapse)
            : Vector3.Lerp(target, origin, elapse - 1f);
    }
}
