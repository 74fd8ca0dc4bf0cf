namespace Velmora;

/// <summary>One analytics parameter: a name with a text, 64-bit integer or double value.</summary>
internal sealed record Parameter
{
    public Parameter(string name, string value) => (Name, Value) = (name, value);

    public Parameter(string name, long value) => (Name, Value) = (name, value);

    public Parameter(string name, double value) => (Name, Value) = (name, value);

    public string Name { get; }

    public object Value { get; }
}
