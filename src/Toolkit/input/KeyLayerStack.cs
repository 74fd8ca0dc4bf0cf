namespace Velmora.Toolkit.Input;

/// <summary>
/// The layers that take the keys, the newest on top. A layer pushed in a frame hears keys from the next frame on, and
/// one popped leaves at the next frame, so the key that opened or closed a layer acts on one layer only.
/// </summary>
internal sealed class KeyLayerStack
{
    private readonly List<object> layers = [];
    private readonly HashSet<object> leaving = [];
    private readonly HashSet<object> arriving = [];

    /// <summary>The layer on top, leaving or not: it still covers what is under it until the next frame.</summary>
    public object? Top => layers.Count == 0 ? null : layers[^1];

    public bool Contains(object layer) => layers.Contains(layer);

    /// <summary>Whether the layer gets this frame's keys: on top, and there since before this frame.</summary>
    public bool Hears(object layer) => Top == layer && !arriving.Contains(layer) && !leaving.Contains(layer);

    public void Push(object layer)
    {
        leaving.Remove(layer);
        if (layers.Count > 0 && layers[^1] == layer)
        {
            return;
        }
        layers.Remove(layer);
        layers.Add(layer);
        arriving.Add(layer);
    }

    public void Pop(object layer)
    {
        if (layers.Contains(layer))
        {
            leaving.Add(layer);
        }
    }

    public void BeginFrame()
    {
        layers.RemoveAll(leaving.Contains);
        leaving.Clear();
        arriving.Clear();
    }
}
