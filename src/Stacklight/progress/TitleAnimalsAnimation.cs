using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Shows one of its pictures, chosen at random each time the title appears.</summary>
public sealed class TitleAnimalsAnimation : Component
{
    public Image? image;
    public Sprite[] sprites = [];

    protected override void OnEnable()
    {
        if (image is null)
        {
            return;
        }

        if (sprites.Length == 0)
        {
            image.Enabled = false;
            return;
        }

        image.Enabled = true;
        image.Sprite = sprites[GameRandom.Range(0, sprites.Length)];
    }
}
