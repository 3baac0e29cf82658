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

    private static readonly HashSet<string> Reported = [];
    private static readonly Lock Gate = new();

    static PlayerPrefsEx() => StaticReset.Register(() =>
    {
        lock (Gate)
        {
            Reported.Clear();
        }
    });

    /// <summary>Reads an enciphered integer, else the plain one, else <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        var name = Crypto.En(key);
        return PlayerPrefs.HasKey(name)
            ? Crypto.De(PlayerPrefs.GetInt(name, Crypto.En(defaultValue)))
            : PlayerPrefs.GetInt(key, defaultValue);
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
    /// that it no longer deciphers counts as absent (never as a wrong value); it is logged once a run and
    /// stays as it is until the next write of the key replaces it.
    /// </summary>
    public static string GetString(string key, string defaultValue)
    {
        var name = Crypto.En(key);
        if (!PlayerPrefs.HasKey(name))
        {
            return PlayerPrefs.GetString(key, defaultValue);
        }

        try
        {
            return Crypto.De(PlayerPrefs.GetString(name, Crypto.En(defaultValue)));
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            ReportUnreadable(key, ex);
            return defaultValue;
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

    private static void ReportUnreadable(string key, Exception error)
    {
        lock (Gate)
        {
            if (!Reported.Add(key))
            {
                return;
            }
        }

        GameLog.Warning("[PlayerPrefsEx][GetString]: the stored " + key + " cannot be read (" + error.Message + "); it counts as absent until it is written again.");
    }
}
