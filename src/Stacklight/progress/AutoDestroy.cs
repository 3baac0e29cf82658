using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Destroys its object once <see cref="destroyTime"/> seconds of game time have passed.</summary>
public class AutoDestroy : Component
{
    public float destroyTime = 5f;
    public float elapse;

    protected override void Update()
    {
        elapse += Time.DeltaTime;
        if (elapse >= destroyTime)
        {
            Owner.Destroy();
        }
    }
}
