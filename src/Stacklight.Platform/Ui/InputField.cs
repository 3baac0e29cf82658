using System.Text;

namespace Stacklight.Platform;

/// <summary>
/// A one-line text box: a press on it gives it the focus, a press elsewhere takes it away. While focused it
/// takes typed characters, Backspace deletes the last one, Enter submits and Escape leaves. Needs an
/// <see cref="Image"/> (or another graphic) on its object to be pressed, and shows its text in <see cref="TextComponent"/>.
/// </summary>
public sealed class InputField : Component
{
    private readonly StringBuilder value = new();

    /// <summary>Where the text is shown; a caret follows it while focused.</summary>
    public RichText? TextComponent { get; set; }

    /// <summary>The text typed so far.</summary>
    public string Text
    {
        get => value.ToString();
        set
        {
            this.value.Clear().Append(value);
            Show();
        }
    }

    /// <summary>Whether typed characters go to this field.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Called with the new text after every change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <inheritdoc/>
    protected override void Awake() => Show();

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Scene.Input;
        if (input.GetPointerDown(PointerButton.Primary))
        {
            var hit = input.RaycastUi(input.PointerPosition);
            SetFocus(hit is not null && hit.Transform.Owner == Owner);
        }

        if (!IsFocused)
        {
            return;
        }

        var changed = false;
        foreach (var codepoint in input.TypedCodepoints)
        {
            if (codepoint >= 32 && Rune.IsValid(codepoint) && !Rune.IsControl(new Rune(codepoint)))
            {
                value.Append(new Rune(codepoint).ToString());
                changed = true;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && value.Length > 0)
        {
            // A character outside the basic plane is two chars; take both.
            var cut = value.Length >= 2 && char.IsSurrogatePair(value[^2], value[^1]) ? 2 : 1;
            value.Length -= cut;
            changed = true;
        }

        if (changed)
        {
            OnValueChanged.Invoke(value.ToString());
        }

        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(value.ToString());
            SetFocus(false);
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            SetFocus(false);
        }
        else if (changed)
        {
            Show();
        }
    }

    private void SetFocus(bool focused)
    {
        if (IsFocused != focused)
        {
            IsFocused = focused;
            Show();
        }
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.Text = IsFocused ? value + "|" : value.ToString();
        }
    }
}
