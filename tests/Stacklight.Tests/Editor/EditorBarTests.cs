/*
 * Checks in four languages that the labels on the editor's bar buttons fit. The language is
 * switched only after localisation has initialised, and one frame is stepped before the labels are
 * looked up by scene path and measured.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Tests.Editor;

public sealed class EditorBarTests
{
    [Theory]
    [InlineData(LocalizationManager.Language.English)]
    [InlineData(LocalizationManager.Language.ChineseTradition)]
    [InlineData(LocalizationManager.Language.ChineseSimplified)]
    [InlineData(LocalizationManager.Language.Japanese)]
    public void EveryBarButtonSaysItsWordOnOneLineInsideTheButton(LocalizationManager.Language language)
    {
        using var editor = new EditorFixture();
        editor.Game.Until(() => LocalizationManager.Instance.IsInit);
        LocalizationManager.Instance.SetLanguage(language);
        editor.Game.Frames(1);

        foreach (var button in new[] { "Clear", "Undo", "Save", "Load", "Play" })
        {
            var label = editor.Game.Scene.FindByPath("EditorUI/Bar/" + button + "/Label")!.GetComponent<RichText>()!;
            Assert.True(label.Fits, label.Text + " does not fit its button");
            // Glyphs on one line share a baseline, so a second distinct value would mean that the
            // word wrapped.
            Assert.Single(label.Glyphs.Select(g => g.Baseline.Y).Distinct());
            Assert.InRange(label.RenderedFontSize, Theme.TextSize.Fine, Theme.TextSize.Compact);
        }
    }
}
