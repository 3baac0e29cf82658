/*
 * Presses the sound and music buttons of the options panel in a fresh game and checks volumes,
 * icons and the saved choice.
 */
using Stacklight.Progress;
using Stacklight.Tests.Daily;

namespace Stacklight.Tests.Progress;

public sealed class MuteButtonTests
{
    /// <summary>
    /// Path of the panel holding both buttons; the button name from the test row is appended to it.
    /// </summary>
    private const string Card = "Start/Root/TitlePanels/Options/Panel/";

    [Theory]
    [InlineData("SoundMute", true)]
    [InlineData("MusicMute", false)]
    public void EachMuteButtonSilencesItsOwnChannelOnlyUntilPressedAgain(string button, bool sound)
    {
        using var game = DailyGame.Fresh(null);
        Stacklight.Stages.StageManager.Instance!.ChangeStage("Start");
        game.Fixture.Frames(3);
        game.Press("Start/Root/StartUI/OptionsButton");
        game.Fixture.Frames(2);
        var services = game.Scene.Services;
        var options = game.Scene.FindObjectOfType<OptionUI>()!;
        // The row's flag picks the icon that must change and the one that must stay as it was.
        var icon = sound ? options.soundMuteIcon! : options.musicMuteIcon!;
        var other = sound ? options.musicMuteIcon! : options.soundMuteIcon!;

        game.Press(Card + button);

        // The pair is sound, then music: pressing SoundMute gives (0, 1), pressing MusicMute gives
        // (1, 0).
        Assert.Equal(sound ? (0f, 1f) : (1f, 0f), (services.SoundVolume, services.MusicVolume));
        Assert.Same(options.mutedSprite, icon.Sprite);
        Assert.Same(options.unmutedSprite, other.Sprite);

        // Remembered at the next start.
        services.SoundVolume = services.MusicVolume = 1f;
        // Both volumes were just put back to 1, so a 0 afterwards can only come from the saved
        // choice.
        OptionUI.ApplySavedSettings();
        Assert.Equal(sound ? (0f, 1f) : (1f, 0f), (services.SoundVolume, services.MusicVolume));

        game.Press(Card + button);
        Assert.Equal((1f, 1f), (services.SoundVolume, services.MusicVolume));
        Assert.Same(options.unmutedSprite, icon.Sprite);
    }
}
