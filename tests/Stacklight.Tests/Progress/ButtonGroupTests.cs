/*
 * Checks that a group of buttons behaves like radio buttons: the one pressed last is disabled and
 * shows the chosen text, while the others stay pressable. The constructor builds a canvas with
 * three buttons and a configured group. Presses go through the scene's input as taps and take
 * effect in the next frame, so the tests cover the path from tap to click to group.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

public sealed class ButtonGroupTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly Button[] buttons;

    // Three labelled buttons in a row, made a radio group.
    public ButtonGroupTests()
    {
        fixture.Scene.Start();
        var canvas = fixture.Scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Centres lie at x = -150, 0 and 150 and each button is 120 wide, which leaves gaps of 30,
        // so a tap on one centre cannot hit a neighbour.
        buttons = [.. Enumerable.Range(0, 3).Select(i => AddButton(canvas.Transform, "Choice" + i, new Vector2(-150f + (150f * i), 0f)))];
        var holder = fixture.Scene.CreateObject("Group");
        // The holder stays inactive while the group's fields are filled in and is switched on
        // last, so the group never becomes active with its buttons or texts unset.
        holder.SetActive(false);
        var group = holder.AddComponent<ButtonGroup>();
        group.useLocalization = false;
        group.interactableText = "Pick";
        group.notInteractableText = "Picked";
        group.buttons = buttons;
        holder.SetActive(true);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The second case checks that button 0 is released when 2 is pressed. The third taps a button
    /// that is already disabled, which must leave it chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 0, 2 }, 2)]
    [InlineData(new[] { 1, 1 }, 1)]
    public void ThePressedButtonIsTheOneChosenAndTheOthersCanBePressedAgain(int[] presses, int chosen)
    {
        foreach (var i in presses)
        {
            Press(buttons[i]);
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            Assert.Equal(i != chosen, buttons[i].Interactable);
            Assert.Equal(i == chosen ? "Picked" : "Pick", Label(buttons[i]).Text);
        }
    }

    [Fact]
    public void AButtonAddedLaterJoinsTheGroupOnce()
    {
        var group = fixture.Scene.FindObjectOfType<ButtonGroup>()!;
        var late = AddButton(fixture.Scene.FindByPath("Canvas")!.Transform, "Late", new Vector2(0f, -150f));
        var clicks = 0;
        late.OnClick.AddListener(() => clicks++);
        group.AddButton(late);
        // The second call must change nothing: the list ends at 3 + 1 = 4 buttons.
        group.AddButton(late);
        // Another button is chosen first, so pressing the late one also has to release a member of
        // the original three.
        Press(buttons[0]);

        Press(late);

        Assert.False(late.Interactable);
        Assert.True(buttons[0].Interactable);
        Assert.Equal(1, clicks);
        Assert.Equal(4, group.buttonList.Count);
    }

    private Button AddButton(Transform parent, string name, Vector2 position)
    {
        var obj = fixture.Scene.CreateUiObject(name, parent);
        obj.RectTransform!.SizeDelta = new Vector2(120f, 80f);
        obj.RectTransform.AnchoredPosition = position;
        obj.AddComponent<Image>();
        var label = fixture.Scene.CreateUiObject("Label", obj.Transform);
        label.AddComponent<RichText>().Text = "Pick";
        return obj.AddComponent<Button>();
    }

    private static RichText Label(Button button) => button.Owner.Find("Label")!.GetComponent<RichText>()!;

    /// <summary>
    /// Taps the centre of the button, converted from canvas to screen coordinates. The tap is only
    /// queued, so a frame must run before its effect can be seen.
    /// </summary>
    private void Press(Button button)
    {
        fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        fixture.Frames(1);
    }
}
