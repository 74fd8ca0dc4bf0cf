namespace Velmora.Toolkit.Input;

/// <summary>The layers that take the keys, the newest on top. A layer pushed in a frame hears keys from the next frame on.</summary>
internal sealed class KeyLayerStack
{
    private readonly List<object> layers = [];
    private readonly HashSet<object> arriving = [];

    public object? Top => layers.Count == 0 ? null : layers[^1];

    public bool Contains(object layer) => layers.Contains(layer);

    public bool ArrivedThisFrame(object layer) => arriving.Contains(layer);

    /// <summary>Whether the layer gets this frame's keys: on top, and there since before this frame.</summary>
    public bool Hears(object layer) => Top == layer && !arriving.Contains(layer);

    public void Push(object layer)
    {
        if (Top == layer)
        {
            return;
        }
        layers.Remove(layer);
        layers.Add(layer);
        arriving.Add(layer);
    }

    public void Remove(object layer)
    {
        layers.Remove(layer);
        arriving.Remove(layer);
    }

    public void BeginFrame() => arriving.Clear();
}
