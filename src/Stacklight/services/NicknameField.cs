using Stacklight.Platform;
using Stacklight.Services.Standins;

namespace Stacklight.Services;

/// <summary>
/// The options panel's name box: shows the player's leaderboard name when the panel opens, and keeps what
/// was typed (cleaned: no control characters, at most 24 characters) on Enter and when the panel closes.
/// </summary>
public sealed class NicknameField : Component
{
    public InputField? field;

    /// <summary>Keeps the typed name, and shows it as kept.</summary>
    public void Submit()
    {
        if (field is null)
        {
            return;
        }

        OnlineLeaderboard.Instance.SetNickname(field.Text);
        field.Text = Shown();
    }

    /// <inheritdoc/>
    protected override void Awake() => field?.OnSubmit.AddListener(_ => Submit());

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (field is not null)
        {
            field.Text = Shown();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (OnlineLeaderboard.InstanceOrNull is not null)
        {
            Submit();
        }
    }

    private static string Shown()
    {
        var name = PlayerPrefs.GetString(Nickname.PrefKey, string.Empty);
        return name.Length > 0 ? name : PlayerPrefs.GetString(LocalGamesServices.PlayerNameKey, string.Empty);
    }
}
