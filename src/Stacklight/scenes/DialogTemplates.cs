using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>The dialog templates: a default look and the typed ones the game asks for.</summary>
public sealed class DialogTemplates(UiBuilder ui)
{
    public const int SortOrder = 500;

    public Template Default => parent => Build("Dialog", UiBuilder.Paper, UiBuilder.Ink);

    public Template Failure => parent => MenuBuilders.AddGameoverDialog(ui, Build("FailureDialog", Color.FromHex("#FFEFE6"), Color.FromHex("#8A2E1F")));

    public Template Advertisement => parent => Build("AdvertisementDialog", UiBuilder.Paper, UiBuilder.Ink);

    public Template Complete => parent => Build("CompleteDialog", Color.FromHex("#FFF6D6"), UiBuilder.Ink);

    public Template Simple => parent => Build("SimpleDialog", UiBuilder.Paper, UiBuilder.Ink);

    public DialogType[] Custom =>
    [
        new("Failure", Failure),
        new("Advertisement", Advertisement),
        new("Complete", Complete),
        new("Simple", Simple),
    ];

    private SceneObject Build(string name, Color paper, Color ink)
    {
        var root = ui.Canvas(name, SortOrder);
        ui.Shade(root.Transform);
        var body = ui.Panel(root.Transform, "Body", new Vector2(460f, 330f), new Vector2(0f, 20f), paper, 28f);
        var dialog = root.AddComponent<Dialog>();
        dialog.body = body.Transform;
        dialog.context = ui.Label(body.Transform, "Context", string.Empty, new Vector2(400f, 190f), new Vector2(0f, 50f), 30f, ink);

        var okGroup = ui.Rect(body.Transform, "OkGroup", new Vector2(440f, 80f), new Vector2(0f, -105f));
        var ok = ui.Button(okGroup.Transform, "OK", string.Empty, new Vector2(220f, 70f), Vector2.Zero, dialog.OnClickOK, UiBuilder.Accent, localized: false);
        okGroup.SetActive(false);

        var okCancelGroup = ui.Rect(body.Transform, "OkCancelGroup", new Vector2(440f, 80f), new Vector2(0f, -105f));
        var ok2 = ui.Button(okCancelGroup.Transform, "OK", string.Empty, new Vector2(200f, 70f), new Vector2(108f, 0f), dialog.OnClickOK, UiBuilder.Accent, localized: false);
        var cancel = ui.Button(okCancelGroup.Transform, "Cancel", string.Empty, new Vector2(200f, 70f), new Vector2(-108f, 0f), dialog.OnClickCancel, UiBuilder.Calm, localized: false);
        okCancelGroup.SetActive(false);

        dialog.okTexts = [ok.Owner.Find("Label")!.GetComponent<RichText>()!, ok2.Owner.Find("Label")!.GetComponent<RichText>()!];
        dialog.cancelText = cancel.Owner.Find("Label")!.GetComponent<RichText>();
        dialog.buttons = [ok.Owner, ok2.Owner, cancel.Owner];
        foreach (var button in dialog.buttons)
        {
            button.SetActive(false);
        }

        dialog.okGroup = okGroup;
        dialog.okCancelGroup = okCancelGroup;
        body.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        return root;
    }
}
