using System.Security.Cryptography;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Preferences a player could profit from editing: names and values go through <see cref="Crypto"/>, and each
/// write adds nine decoy entries that nothing reads. A key never written enciphered falls back to its plain
/// entry. Nothing here saves the store.
/// </summary>
public static class PlayerPrefsEx
{
    private const string DecoyLetters = "abcdefghi";

    /// <summary>Reads an enciphered integer, else the plain one, else <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        var name = Crypto.En(key);
        return PlayerPrefs.HasKey(name)
            ? Crypto.De(PlayerPrefs.GetInt(name, Crypto.En(defaultValue)))
            : PlayerPrefs.GetInt(key, defaultValue);
    }

    /// <summary>
    /// Reads an integer as <see cref="GetInt"/> does, but tells a missing entry from one that holds no
    /// integer (a text or a float under its name).
    /// </summary>
    public static EntryRead TryGetInt(string key, out int value)
    {
        value = 0;
        var name = Crypto.En(key);
        var found = PlayerPrefs.TryGet(name, out var stored);
        var enciphered = found;
        if (!found)
        {
            found = PlayerPrefs.TryGet(key, out stored);
        }

        if (!found)
        {
            return EntryRead.Missing;
        }

        if (stored.Kind != PreferenceKind.Int)
        {
            return EntryRead.Damaged;
        }

        value = enciphered ? Crypto.De(stored.IntValue) : stored.IntValue;
        return EntryRead.Read;
    }

    /// <summary>Writes an enciphered integer and its decoys.</summary>
    public static void SetInt(string key, int value)
    {
        PlayerPrefs.SetInt(Crypto.En(key), Crypto.En(value));
        var decoys = CipherMaterial.Decoys;
        for (var i = 0; i < DecoyLetters.Length; i++)
        {
            var c = decoys[i];
            PlayerPrefs.SetInt(DecoyName(DecoyLetters[i], key), Crypto.En(unchecked((value * c) + c)));
        }
    }

    /// <summary>Reads a float stored under the enciphered name, else the plain one, else <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue)
    {
        var name = Crypto.En(key);
        return PlayerPrefs.HasKey(name) ? PlayerPrefs.GetFloat(name, defaultValue) : PlayerPrefs.GetFloat(key, defaultValue);
    }

    /// <summary>Writes a float (in the clear) under the enciphered name, and its decoys.</summary>
    public static void SetFloat(string key, float value)
    {
        PlayerPrefs.SetFloat(Crypto.En(key), value);
        var decoys = CipherMaterial.Decoys;
        for (var i = 0; i < DecoyLetters.Length; i++)
        {
            float c = decoys[i];
            PlayerPrefs.SetFloat(DecoyName(DecoyLetters[i], key), c + (value * c));
        }
    }

    /// <summary>
    /// Reads an enciphered text, else the plain one, else <paramref name="defaultValue"/>. An entry altered so
    /// that it holds no text that deciphers counts as absent (never as a wrong value); it is logged once a run
    /// and stays as it is until the next write of the key replaces it.
    /// </summary>
    public static string GetString(string key, string defaultValue) =>
        TryGetString(key, out var value) == EntryRead.Read ? value : defaultValue;

    /// <summary>
    /// Reads a text as <see cref="GetString"/> does, but tells a missing entry from a damaged one: not a text,
    /// not Base64, or bytes that do not decipher. A damaged entry is logged once a run.
    /// </summary>
    public static EntryRead TryGetString(string key, out string value)
    {
        value = string.Empty;
        var name = Crypto.En(key);
        if (!PlayerPrefs.TryGet(name, out var stored))
        {
            if (!PlayerPrefs.TryGet(key, out var plain))
            {
                return EntryRead.Missing;
            }

            if (plain.Kind != PreferenceKind.String)
            {
                DamageLog.Once(key, "[PlayerPrefsEx][GetString]: the stored " + key + " holds no text; it counts as absent until it is written again.");
                return EntryRead.Damaged;
            }

            value = plain.StringValue ?? string.Empty;
            return EntryRead.Read;
        }

        if (stored.Kind != PreferenceKind.String)
        {
            DamageLog.Once(key, "[PlayerPrefsEx][GetString]: the stored " + key + " holds no text; it counts as absent until it is written again.");
            return EntryRead.Damaged;
        }

        try
        {
            value = Crypto.De(stored.StringValue ?? string.Empty);
            return EntryRead.Read;
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            DamageLog.Once(key, "[PlayerPrefsEx][GetString]: the stored " + key + " cannot be read (" + ex.Message + "); it counts as absent until it is written again.");
            return EntryRead.Damaged;
        }
    }

    /// <summary>Writes an enciphered text and its decoys.</summary>
    public static void SetString(string key, string value)
    {
        PlayerPrefs.SetString(Crypto.En(key), Crypto.En(value));
        foreach (var letter in DecoyLetters)
        {
            PlayerPrefs.SetString(DecoyName(letter, key), Crypto.En(letter + "_" + value + "_" + letter));
        }
    }

    private static string DecoyName(char letter, string key) => Crypto.En(letter + "_" + key + "_" + letter);
}
