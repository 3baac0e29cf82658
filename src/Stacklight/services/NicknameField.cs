using Stacklight.Platform;

namespace Stacklight.Services;

/// <summary>
/// The options panel's name box: shows the name the player chose for the leaderboard (empty until they choose one) when the panel opens, and keeps what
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

    // Only a name the player chose: the local profile's default is the computer's account name, which
    // must not reach the online board because the options panel was opened and closed.
    private static string Shown() => PlayerPrefs.GetString(Nickname.PrefKey, string.Empty);
}
