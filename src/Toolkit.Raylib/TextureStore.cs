using System.Diagnostics;
using Raylib_cs;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The window's textures by id: drawn from the game's recipes at start or when first asked for. A large one (a
/// window-sized panel, megabytes each) is let go once no frame has drawn it for a few seconds, and drawn again
/// when next shown.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    // A texture of at least this many pixels is large (the cards are under a tenth of it).
    private const int LargePixels = 1 << 20;

    // How long a large texture stays after its last frame: reopening a panel soon after costs nothing.
    private static readonly TimeSpan KeptUnused = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<string, long> largeLastDrawn = [];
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

    /// <summary>Raised when a texture was let go or replaced, for what was made from it.</summary>
    public event Action<string>? Unloaded;

    public bool TryGet(string id, out Texture2D texture)
    {
        if (textures.TryGetValue(id, out texture))
        {
            if (largeLastDrawn.ContainsKey(id)) largeLastDrawn[id] = Stopwatch.GetTimestamp();
            return true;
        }
        if (!library.TryGet(id, out var entry)) return false;
        (texture, var opaque) = rasterizer.Rasterize([entry])[0];
        Keep(id, texture, opaque);
        // The target stays for the next while textures are still queued.
        if (queued.Count == 0) rasterizer.ReleaseTarget();
        return true;
    }

    /// <summary>The pixels a drawn texture surely covers; empty for one not drawn yet.</summary>
    public OpaqueBox OpaqueBoxOf(string id) => opaqueBoxes.GetValueOrDefault(id);

    private void Keep(string id, Texture2D texture, OpaqueBox opaque)
    {
        textures[id] = texture;
        opaqueBoxes[id] = opaque;
        if (texture.Width * texture.Height >= LargePixels) largeLastDrawn[id] = Stopwatch.GetTimestamp();
    }

    /// <summary>Lets go the large textures no frame has drawn lately (call after a frame's textures were asked for).</summary>
    public void LetGoUnused()
    {
        foreach (var (id, drawn) in largeLastDrawn)
        {
            if (Stopwatch.GetElapsedTime(drawn) < KeptUnused) continue;
            // What the frame's occlusion knows of it still holds: the same recipe draws the same pixels again.
            largeLastDrawn.Remove(id);
            Unload(id);
        }
    }

    private void Unload(string id)
    {
        if (!textures.Remove(id, out var texture)) return;
        RL.UnloadTexture(texture);
        Unloaded?.Invoke(id);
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
        largeLastDrawn.Remove(id);
        Unload(id);
    }

    public void Dispose()
    {
        library.Changed -= Forget;
        foreach (var texture in textures.Values) RL.UnloadTexture(texture);
        textures.Clear();
        rasterizer.Dispose();
    }
}
