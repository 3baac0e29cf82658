using System.Globalization;

namespace Stacklight.Platform;

/// <summary>One stored preference: an integer, a float or a string.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    /// <summary>An integer value.</summary>
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    /// <summary>A float value.</summary>
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>A string value.</summary>
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>The value as an invariant text, as state dumps show it.</summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => StringValue ?? string.Empty,
    };
}
