using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Core;

/// <summary>
/// One row of the skill table: what the skill bar, the keys, the store, the daily gifts and the reward
/// rows need to know of a skill or a boost.
/// </summary>
/// <param name="Name">The skill's name: its objects are named after it, and for a taught skill its tutorial too.</param>
/// <param name="StockKey">The enciphered preference key of the player's stock.</param>
/// <param name="Default">The stock before the player's first change.</param>
/// <param name="LabelKey">The localisation key of its name.</param>
/// <param name="Icon">Its icon in the icon list.</param>
/// <param name="Color">The colour of its button on the skill bar.</param>
/// <param name="Key">The key that casts it from the skill bar; null for a boost, which is not on the bar.</param>
/// <param name="Taught">Whether a tutorial of the same name unlocks it: until then its button shows a padlock.</param>
public sealed record SkillItem(string Name, string StockKey, int Default, string LabelKey, string Icon, Color Color, Key? Key = null, bool Taught = false)
{
    /// <summary>The tutorial that unlocks the skill, or null when it is open from the start.</summary>
    public string? Tutorial => Taught ? Name : null;

    /// <summary>The player's stock; a key never written reads as the default.</summary>
    public int ReadStock() => PlayerPrefsEx.GetInt(StockKey, Default);

    /// <summary>Adds <paramref name="amount"/> to the stored stock.</summary>
    public void AddToStock(int amount) => PlayerPrefsEx.SetInt(StockKey, ReadStock() + amount);
}
