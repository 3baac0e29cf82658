/*
 * Opens modal dialogs from templates and fills them with plain or localised text. Both show
 * methods take the same path: Build makes the object and finds its Dialog, the content text is
 * set, and Finish sets wrapping, labels and callbacks. The returned dialog then runs itself and is
 * destroyed when a button is pressed; no list of open dialogs is kept here.
 */
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>Opens dialogs from templates chosen by type name, with localised texts and callbacks.</summary>
public sealed class DialogManager : Singleton<DialogManager>
{
    public Template? dialogTemplate;
    public DialogType[] customDialogs = [];

    /// <summary>
    /// An empty type, or one that matches no custom entry, gets dialogTemplate. Matching is
    /// case-sensitive and the first entry with the name wins.
    /// </summary>
    public SceneObject BuildDialog(string type)
    {
        var template = dialogTemplate;
        if (!string.IsNullOrEmpty(type))
        {
            foreach (var custom in customDialogs)
            {
                if (string.Equals(custom.typeName, type, StringComparison.Ordinal))
                {
                    template = custom.dialogTemplate;
                    break;
                }
            }
        }

        if (template is null)
        {
            throw new InvalidOperationException("No dialog template is set.");
        }

        return template(null);
    }

    public Dialog ShowDialog(string type, string context, string okText, DialogClickCallback? okCallback, bool wrap, string cancelText, DialogClickCallback? cancelCallback)
    {
        var dialog = Build(type);
        if (dialog.context is not null)
        {
            dialog.context.Text = context;
        }

        return Finish(dialog, wrap, okText, okCallback, cancelText, cancelCallback);
    }

    public Dialog ShowDialogLocalization(string type, string[] contextKeys, string okTextKey, DialogClickCallback? okCallback, bool wrap, string cancelTextKey, DialogClickCallback? cancelCallback)
    {
        var dialog = Build(type);
        // Each key gives its own line, so two keys make two lines; with no keys the template's own
        // text stays.
        if (dialog.context is not null && contextKeys.Length > 0)
        {
            var lines = new string[contextKeys.Length];
            for (var i = 0; i < contextKeys.Length; i++)
            {
                lines[i] = Text(contextKeys[i]);
            }

            dialog.context.Text = string.Join("\n", lines);
        }

        return Finish(dialog, wrap, Text(okTextKey), okCallback, Text(cancelTextKey), cancelCallback);
    }

    private static string Text(string key) => LocalizationManager.Instance.GetString(key, "k_" + key);

    private static Dialog Finish(Dialog dialog, bool wrap, string okText, DialogClickCallback? okCallback, string cancelText, DialogClickCallback? cancelCallback)
    {
        if (wrap && dialog.context is not null)
        {
            dialog.context.WordWrap = true;
        }

        dialog.SetOK(okText, okCallback);
        // The callback, not the text, picks the buttons: a null cancelCallback switches on
        // okGroup, whatever cancelText holds.
        dialog.SetCancel(cancelText, cancelCallback);
        return dialog;
    }

    private Dialog Build(string type)
    {
        var obj = BuildDialog(type);
        var dialog = obj.GetComponentInChildren<Dialog>(includeInactive: true)
            ?? throw new InvalidOperationException($"The dialog template for '{type}' has no Dialog component.");
        // Holds the requested name even when the default template was used for it.
        dialog.TypeName = type;
        return dialog;
    }
}
