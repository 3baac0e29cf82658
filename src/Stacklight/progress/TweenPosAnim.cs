/*
 * Play and Stop both work from the rest position that Awake records, using the anchored position
 * when there is a RectTransform and the local position otherwise.
 */
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A decoration that drifts by <see cref="target"/> and back, for ever, while it is shown.</summary>
public sealed class TweenPosAnim : LoopingAnim
{
    /// <summary>
    /// An offset, not a destination: from rest (10, 5), a target of (0, 20) drifts to (10, 25).
    /// </summary>
    public Vector3 target;
    public float time = 1f;
    public RectTransform? rt;
    public Vector3 oriPos;

    public override void Play()
    {
        // Back to rest first, so a replay does not begin in mid-drift.
        Stop();
        if (rt is not null)
        {
            var rest = new Vector2(oriPos.X, oriPos.Y);
            Tween.MoveAnchored(rt, rest + new Vector2(target.X, target.Y), time).SetPingPong();
        }
        else
        {
            Tween.MoveLocal(Transform, oriPos + target, time).SetPingPong();
        }
    }

    public override void Stop()
    {
        if (rt is not null)
        {
            Tween.Cancel(rt);
            rt.AnchoredPosition = new Vector2(oriPos.X, oriPos.Y);
        }
        else
        {
            Tween.Cancel(Transform);
            Transform.LocalPosition = oriPos;
        }
    }

    protected override void Awake()
    {
        rt ??= RectTransform;
        oriPos = rt is null ? Transform.LocalPosition : new Vector3(rt.AnchoredPosition, 0f);
    }
}
