/*
 * Keeps a set of buttons exclusive by listening to each one's click. Awake registers the preset
 * buttons with their labels, and AddButton takes further ones without a label. Each click first
 * resets the whole group, then disables the button the scene's input reports as selected.
 * OnDestroy detaches the listener from all registered buttons.
 */
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Makes buttons act as radio buttons: the chosen one is not interactable and may show its own text.</summary>
public sealed class ButtonGroup : Component
{
    public bool useLocalization = true;
    public string interactableText = string.Empty;
    public string notInteractableText = string.Empty;
    public Button[] buttons = [];
    public readonly List<Button> buttonList = [];
    /// <summary>
    /// Runs parallel to buttonList by index; a null entry marks a button without a label and keeps
    /// later indices aligned.
    /// </summary>
    public readonly List<RichText?> textList = [];

    public void OnClick()
    {
        for (var i = 0; i < buttonList.Count; i++)
        {
            buttonList[i].Interactable = true;
            // An empty interactableText turns off label changes for the chosen button too. The
            // bounds check is needed because AddButton can leave textList shorter than buttonList.
            if (interactableText.Length > 0 && i < textList.Count && textList[i] is { } text)
            {
                text.Text = Resolve(interactableText);
            }
        }

        var selected = Scene.Input.SelectedButton;
        if (selected is null)
        {
            return;
        }

        selected.Interactable = false;
        var index = buttonList.IndexOf(selected);
        if (interactableText.Length > 0 && index >= 0 && index < textList.Count && textList[index] is { } chosen)
        {
            chosen.Text = Resolve(notInteractableText);
        }
    }

    public void AddButton(Button? button)
    {
        if (button is null || buttonList.Contains(button))
        {
            return;
        }

        buttonList.Add(button);
        button.OnClick.AddListener(OnClick);
    }

    protected override void Awake()
    {
        foreach (var button in buttons)
        {
            if (button is null)
            {
                continue;
            }

            button.OnClick.AddListener(OnClick);
            buttonList.Add(button);
            textList.Add(button.GetComponentInChildren<RichText>(includeInactive: true));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in buttonList)
        {
            button.OnClick.RemoveListener(OnClick);
        }

        buttonList.Clear();
    }

    /// <summary>
    /// With localization on, a text such as "Use" serves as the key, and "k_Use" is passed as the
    /// default.
    /// </summary>
    private string Resolve(string text) => useLocalization ? LocalizationManager.Instance.GetString(text, "k_" + text) : text;
}
