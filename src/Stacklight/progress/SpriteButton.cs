using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Progress;

/// <summary>A tappable sprite in the world: darkens while pressed and clicks when released over itself.</summary>
public sealed class SpriteButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public SpriteRenderer? sprite;
    public Color pressColor = Theme.Colors.Pressed;
    public readonly UiEvent onClick = new();
    public Color oriColor = Color.White;
    public bool isOver;

    public void OnPointerDown()
    {
        if (Scene.Input.IsPointerOverUi() || sprite is null)
        {
            return;
        }

        isOver = true;
        sprite.Color = oriColor * pressColor;
    }

    public void OnPointerUp(bool stillOver)
    {
        if (sprite is not null)
        {
            sprite.Color = oriColor;
        }

        var wasPressed = isOver;
        isOver = false;
        if (wasPressed && stillOver)
        {
            onClick.Invoke();
        }
    }

    protected override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            oriColor = sprite.Color;
        }
    }
}
