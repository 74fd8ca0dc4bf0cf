namespace Velmora.App.Settings;

/// <summary>A setting the player gave that cannot be used; the message says which and why.</summary>
public sealed class SettingsException(string message) : Exception(message);
