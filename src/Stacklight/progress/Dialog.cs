using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// A modal window with a content text, an OK button and an optional Cancel button. It grows from 10 % to
/// full size and switches its buttons on once it has and <see cref="pressGuard"/> has passed since it
/// opened; it destroys itself when a button is pressed.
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

    /// <summary>
    /// The guard of a dialog that opens while the player taps the board: a tap already on its way cannot
    /// answer it. Other dialogs answer as soon as they have grown.
    /// </summary>
    public const float DuringPlayGuard = 0.35f;

    /// <summary>Real seconds from opening before the buttons take a press.</summary>
    public float pressGuard;

    private float openElapse;
    private bool buttonsOn;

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

    protected override void OnEnable() => OpenPanels.Opened();

    protected override void OnDisable() => OpenPanels.Closed();

    protected override void Update()
    {
        openElapse += Time.UnscaledDeltaTime;
        if (isInit)
        {
            SwitchButtonsOn();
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

            isInit = true;
            SwitchButtonsOn();
        }
    }

    private void SwitchButtonsOn()
    {
        if (buttonsOn || openElapse < pressGuard)
        {
            return;
        }

        buttonsOn = true;
        foreach (var button in buttons)
        {
            button.SetActive(true);
        }
    }
}
