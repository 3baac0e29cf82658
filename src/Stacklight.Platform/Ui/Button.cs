namespace Stacklight.Platform;

/// <summary>
/// A pressable interface element: a press and release over it calls <see cref="OnClick"/> while it is
/// interactable. Its target graphic is tinted by state, lit while the pointer is over it and ringed while it
/// has the keyboard focus; the last clicked button is the selected one.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Listeners called on a click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Whether the button can be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the image on the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    /// <summary>Drawn over the target graphic while the pointer is over the button and it can be pressed.</summary>
    public Color HoverOverlay { get; set; } = new(1f, 1f, 1f, 0.22f);

    /// <summary>The ring drawn around the target graphic while the button has the keyboard focus.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>The text on the button, when the builder gave it one.</summary>
    public RichText? Label { get; set; }

    /// <summary>The picture on the button, when the builder gave it one.</summary>
    public Image? Icon { get; set; }

    /// <summary>A keyboard key that clicks the button too (shown on the button by the game).</summary>
    public Key? Shortcut { get; set; }

    /// <summary>Set while the pointer holds the button down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Set while the pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Set while the button has the keyboard focus (<see cref="InputRouter.FocusedButton"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The tint the host multiplies into the target graphic now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Whether the host draws <see cref="HoverOverlay"/> now: hovered, pressable and not held down.</summary>
    public bool ShowsHover => IsHovered && Interactable && !IsPressed;

    /// <summary>Clicks the button as a player would (does nothing while not interactable).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        Scene.Input.SelectedButton = this;
        OnClick.Invoke();
    }

    /// <inheritdoc/>
    protected override void Awake() => TargetGraphic ??= GetComponent<Image>();
}
