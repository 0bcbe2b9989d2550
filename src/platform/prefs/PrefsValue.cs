/*
 * Keeps each value in the field its kind selects; the Of factories blank the other fields, so the
 * record equality PrefsStore uses to skip unchanged writes depends only on kind and value.
 */
using System.Globalization;

namespace Driftwood.Platform;

public enum PrefsKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>One stored value of the prefs store: an integer, a float or a string.</summary>
public readonly record struct PrefsValue(PrefsKind Kind, int Int, float Float, string? String)
{
    public static PrefsValue Of(int v) => new(PrefsKind.Int, v, 0f, null);
    public static PrefsValue Of(float v) => new(PrefsKind.Float, 0, v, null);
    public static PrefsValue Of(string v) => new(PrefsKind.String, 0, 0f, v);

    /// <summary>
    /// A default instance has kind 0, falls to the last arm and gives empty text.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PrefsKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefsKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}
