using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Progress;

/// <summary>
/// A tappable sprite in the world: lightens under the pointer while it can be pressed, darkens while
/// pressed and clicks when released over itself.
/// </summary>
public sealed class SpriteButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerHoverHandler
{
    public SpriteRenderer? sprite;
    public Color pressColor = Theme.Colors.Pressed;
    public readonly UiEvent onClick = new();
    public Color oriColor = Color.White;
    public bool isOver;

    /// <summary>How far towards white the sprite goes under the pointer.</summary>
    public float hoverLighten = 0.25f;

    /// <summary>Whether a press would do something now; unset, it always would.</summary>
    public Func<bool>? canPress;

    private bool hovered;

    /// <inheritdoc/>
    public bool Pressable => canPress?.Invoke() ?? true;

    /// <inheritdoc/>
    public void OnPointerEnter()
    {
        hovered = true;
        ShowRest();
    }

    /// <inheritdoc/>
    public void OnPointerExit()
    {
        hovered = false;
        ShowRest();
    }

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
        var wasPressed = isOver;
        isOver = false;
        hovered = stillOver;
        ShowRest();
        if (wasPressed && stillOver)
        {
            onClick.Invoke();
        }
    }

    private void ShowRest()
    {
        if (sprite is not null && !isOver)
        {
            sprite.Color = hovered && Pressable ? Color.Lerp(oriColor, Color.White, hoverLighten) : oriColor;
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
