using System.Diagnostics;
using Raylib_cs;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>The window's textures by id: drawn from the game's recipes at start or when first asked for.</summary>
internal sealed class TextureStore : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<string, OpaqueBox> opaqueBoxes = [];
    private readonly Queue<string> queued = new();
    private readonly DrawingLibrary library;
    private readonly RecipeRasterizer rasterizer;

    public TextureStore(DrawingLibrary library, RecipeRasterizer rasterizer)
    {
        this.library = library;
        this.rasterizer = rasterizer;
        library.Changed += Forget;
    }

    public bool TryGet(string id, out Texture2D texture)
    {
        if (textures.TryGetValue(id, out texture)) return true;
        if (!library.TryGet(id, out var entry)) return false;
        (texture, var opaque) = rasterizer.Rasterize([entry])[0];
        Keep(id, texture, opaque);
        return true;
    }

    /// <summary>The pixels a drawn texture surely covers; empty for one not drawn yet.</summary>
    public OpaqueBox OpaqueBoxOf(string id) => opaqueBoxes.GetValueOrDefault(id);

    private void Keep(string id, Texture2D texture, OpaqueBox opaque)
    {
        textures[id] = texture;
        opaqueBoxes[id] = opaque;
    }

    public bool IsDrawn(string id) => textures.ContainsKey(id);

    /// <summary>Queues every texture not drawn yet, for <see cref="DrawQueued"/>.</summary>
    public void Preload()
    {
        foreach (var id in library.Ids.Where(id => !textures.ContainsKey(id))) queued.Enqueue(id);
    }

    /// <summary>Draws queued textures (one at least) until <paramref name="budget"/> has passed.</summary>
    public void DrawQueued(TimeSpan budget)
    {
        if (queued.Count == 0) return;
        var start = Stopwatch.GetTimestamp();
        // One drawn meanwhile because a frame showed it costs nothing here.
        while (queued.TryDequeue(out var id))
        {
            TryGet(id, out _);
            if (Stopwatch.GetElapsedTime(start) >= budget) break;
        }
        if (queued.Count == 0) NativeHeap.ReturnFreedPages();
    }

    private void Forget(string id)
    {
        opaqueBoxes.Remove(id);
        if (textures.Remove(id, out var texture)) RL.UnloadTexture(texture);
    }

    public void Dispose()
    {
        library.Changed -= Forget;
        foreach (var texture in textures.Values) RL.UnloadTexture(texture);
        textures.Clear();
    }
}
