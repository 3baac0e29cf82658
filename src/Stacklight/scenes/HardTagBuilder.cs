using System.Numerics;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>The "Hard" tag of a hard level: a red pill with a flame and the word, on the level list and the play screen.</summary>
internal static class HardTagBuilder
{
    public static SceneObject Build(UiBuilder ui, UiIcons icons, Transform parent, Vector2 size, float fontSize, Place at)
    {
        var pill = ui.Panel(parent, "HardTag", size, Theme.Colors.LevelHard, size.Y / 2f, at);
        pill.RaycastTarget = false;
        var glyph = size.Y * 0.62f;
        var inset = size.Y * 0.3f;
        ui.Icon(pill.Transform, "Flame", icons["hard"], new Vector2(glyph), Theme.Colors.OnAccent, Place.At((-size.X / 2f) + inset + (glyph / 2f), 0f));
        var textWidth = size.X - glyph - (inset * 2.5f);
        ui.KeyLabel(pill.Transform, "Label", "Hard", new Vector2(textWidth, size.Y - 2f), TextStyle.Bold(fontSize, Theme.Colors.OnAccent), Place.At((size.X / 2f) - (inset * 0.8f) - (textWidth / 2f), 0f));
        return pill.Owner;
    }
}
