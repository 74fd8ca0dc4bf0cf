namespace Velmora.App.Settings;

/// <summary>A setting or option the player gave that cannot be used; the message says which, from where, and why.</summary>
public sealed class SettingsException(string message) : Exception(message)
{
    public static SettingsException BadValue(string source, string name, string value, string allowed) =>
        new($"{source}: bad value {ShownValue.Quote(value)} for {name}: {allowed}");
}
