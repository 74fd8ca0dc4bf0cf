namespace Velmora.App.Script;

/// <summary>A script line that cannot be played; the message starts with the file and line number.</summary>
public sealed class ScriptException(string message) : Exception(message);
