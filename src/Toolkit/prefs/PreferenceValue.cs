/*
 * Tags a preference with the type it was written as; each factory fills the matching field and
 * leaves the others at zero or null.
 */
namespace Velmora.Toolkit.Prefs;

internal enum PreferenceKind
{
    /// <summary>
    /// These numbers go into the stored kind column, so renumbering would misread existing rows.
    /// </summary>
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One stored value with the type it was written as.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceKind.Text, 0, 0f, value);
    }
}
