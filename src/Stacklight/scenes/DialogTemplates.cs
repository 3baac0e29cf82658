/*
 * Builds the game's dialogs in code, one template per look. A template is a delegate, so nothing
 * is created until it is invoked, and each call makes a separate dialog through Build. The parent
 * it receives is ignored: the dialog gets an overlay of its own on the dialog layer. Build leaves
 * the texts empty and both button groups off, and hands the Dialog component the references needed
 * to fill and show them.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>The dialog templates: a default look and the typed ones the game asks for.</summary>
public sealed class DialogTemplates(UiBuilder ui)
{
    private static readonly Vector2 Group = new(440f, 80f);
    private static readonly Vector2 PairButton = new(200f, 70f);

    public Template Default => parent => Build("Dialog", Theme.Colors.Paper, Theme.Colors.Ink);

    public Template Failure => parent => Build("FailureDialog", Theme.Colors.FailurePaper, Theme.Colors.FailureInk, revive: true);

    public Template Advertisement => parent => Build("AdvertisementDialog", Theme.Colors.Paper, Theme.Colors.Ink);

    public Template Complete => parent => Build("CompleteDialog", Theme.Colors.CompletePaper, Theme.Colors.Ink);

    public Template Simple => parent => Build("SimpleDialog", Theme.Colors.Paper, Theme.Colors.Ink);

    /// <summary>
    /// Default is not in this list; GameScene sets it separately as the dialog manager's general
    /// template.
    /// </summary>
    public DialogType[] Custom =>
    [
        new("Failure", Failure),
        new("Advertisement", Advertisement),
        new("Complete", Complete),
        new("Simple", Simple),
    ];

    // Texts come from the caller, so the buttons' labels are plain texts, not keys.
    private SceneObject Build(string name, Color paper, Color ink, bool revive = false)
    {
        var root = ui.Overlay(null, name, Theme.Sort.Dialogs);
        var body = ui.Panel(root.Transform, "Body", new Vector2(460f, 330f), paper, Theme.Radius.Sheet, Place.At(0f, 20f));
        var dialog = root.AddComponent<Dialog>();
        dialog.body = body.Transform;
        dialog.context = ui.Label(body.Transform, "Context", string.Empty, new Vector2(400f, 190f), TextStyle.Regular(Theme.TextSize.Reading, ink), Place.At(0f, 50f));

        var buttons = Place.At(0f, -105f);
        var okGroup = ui.Box(body.Transform, "OkGroup", Group, buttons);
        var ok = ui.Button(okGroup.Transform, "OK", string.Empty, new Vector2(220f, 70f), dialog.OnClickOK, Theme.Colors.Accent, localized: false);
        okGroup.SetActive(false);

        // OK on the right, Cancel on the left.
        var okCancelGroup = ui.Box(body.Transform, "OkCancelGroup", Group, buttons);
        // Centres at 108 and -108 with 200-wide buttons leave a gap of 16 and stay inside the
        // 440-wide group.
        var ok2 = ui.Button(okCancelGroup.Transform, "OK", string.Empty, PairButton, dialog.OnClickOK, Theme.Colors.Accent, at: Place.At(108f, 0f), localized: false);
        var cancel = ui.Button(okCancelGroup.Transform, "Cancel", string.Empty, PairButton, dialog.OnClickCancel, Theme.Colors.Calm, at: Place.At(-108f, 0f), localized: false);
        okCancelGroup.SetActive(false);

        // Both OK labels go in, so one text can serve whichever group is shown.
        dialog.okTexts = [ok.Label!, ok2.Label!];
        dialog.cancelText = cancel.Label!;
        dialog.buttons = [ok.Owner, ok2.Owner, cancel.Owner];
        // Buttons are switched off one by one as well as by group, so showing one takes both its
        // group and itself.
        foreach (var button in dialog.buttons)
        {
            button.SetActive(false);
        }

        dialog.okGroup = okGroup;
        dialog.okCancelGroup = okCancelGroup;
        if (revive)
        {
            // Runs once the dialog's fields are set, since it is handed the dialog along with the
            // paired OK button.
            MenuBuilders.AddFailureCard(ui, dialog, body.RectTransform!, ok2);
        }
        // Only the body starts at a tenth of its size, not the overlay; it must be scaled up to 1
        // to be readable.
        body.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        return root;
    }
}
