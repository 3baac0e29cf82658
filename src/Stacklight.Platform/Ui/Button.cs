namespace Stacklight.Platform;

/// <summary>
/// A pressable interface element: a press and release over it calls <see cref="OnClick"/> while it is
/// interactable. Its target graphic is tinted by state; the last clicked button is the selected one.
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

    /// <summary>A keyboard key that clicks the button too (shown on the button by the game).</summary>
    public Key? Shortcut { get; set; }

    /// <summary>Set while the pointer holds the button down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the host multiplies into the target graphic now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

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
