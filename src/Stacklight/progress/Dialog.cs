using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// A modal window with a content text, an OK button and an optional Cancel button. It grows from 10 % to
/// full size, switches its buttons on only then, and destroys itself when a button is pressed.
/// </summary>
public sealed class Dialog : Component
{
    public RichText? context;
    public RichText[] okTexts = [];
    public RichText? cancelText;
    public Transform? body;
    public SceneObject[] buttons = [];
    public float initSpeed = 10f;
    public SceneObject? okGroup;
    public SceneObject? okCancelGroup;
    public DialogClickCallback? okCallback;
    public DialogClickCallback? cancelCallback;
    public bool isInit;
    public float initElapse;

    /// <summary>The type name the dialog was opened with.</summary>
    public string TypeName { get; internal set; } = string.Empty;

    public void SetOK(string text, DialogClickCallback? callback)
    {
        foreach (var label in okTexts)
        {
            label.Text = text;
        }

        okCallback = callback;
    }

    public void SetCancel(string text, DialogClickCallback? callback)
    {
        if (cancelText is not null)
        {
            cancelText.Text = text;
        }

        cancelCallback = callback;
        if (callback is not null)
        {
            okCancelGroup?.SetActive(true);
        }
        else
        {
            okGroup?.SetActive(true);
        }
    }

    public void OnClickOK()
    {
        okCallback?.Invoke();
        Owner.Destroy();
    }

    public void OnClickCancel()
    {
        cancelCallback?.Invoke();
        Owner.Destroy();
    }

    protected override void Update()
    {
        if (isInit)
        {
            return;
        }

        initElapse += Time.DeltaTime * initSpeed;
        var scale = 0.1f + ((1f - 0.1f) * Math.Clamp(initElapse, 0f, 1f));
        if (body is not null)
        {
            body.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (initElapse >= 1f)
        {
            if (body is not null)
            {
                body.LocalScale = Vector3.One;
            }

            foreach (var button in buttons)
            {
                button.SetActive(true);
            }

            isInit = true;
        }
    }
}
