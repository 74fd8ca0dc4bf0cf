using System.Diagnostics;
using Raylib_cs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The window's textures by id: drawn from the game's recipes at start or when first asked for, in no more detail
/// than the window shows them in (drawn again in more when a frame shows one larger). A large one (a window-sized
/// panel, megabytes each) is let go once no frame has drawn it for a few seconds, and drawn again when next shown.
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
    // The detail each texture was drawn at; kept when a large one is let go, so that it comes back as it was.
    private readonly Dictionary<string, float> details = [];
    private readonly Dictionary<Sprite, (float Detail, Sprite InTexture)> inTexturePixels = [];
    private readonly Queue<string> queued = new();
    private readonly DrawingLibrary library;
    private readonly RecipeRasterizer rasterizer;

    public TextureStore(DrawingLibrary library, RecipeRasterizer rasterizer)
    {
        this.library = library;
        this.rasterizer = rasterizer;
        library.Changed += Forget;
    }

    /// <summary>
    /// Window pixels per layout unit: a texture not shown yet is drawn in the detail that shows its recipe at its
    /// own size in layout units.
    /// </summary>
    public float WindowScale { get; set; } = 1;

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
        var detail = Math.Max(details.GetValueOrDefault(id), TextureDetail.For(WindowScale / entry.PixelsPerUnit));
        texture = Draw(id, entry, detail);
        // The target stays for the next while textures are still queued.
        if (queued.Count == 0) rasterizer.ReleaseTarget();
        return true;
    }

    /// <summary>
    /// Draws the drawn <paramref name="texture"/> of <paramref name="sprite"/> again in more detail when
    /// <paramref name="rect"/> shows it larger than its detail holds (call before the frame is drawn); true when it
    /// did, and the frame is best drawn whole.
    /// </summary>
    public bool EnsureDetail(Sprite sprite, RectF rect, ref Texture2D texture)
    {
        var id = sprite.TextureId;
        var needed = TextureDetail.Needed(sprite.Region, rect);
        if (!details.TryGetValue(id, out var detail) || !TextureDetail.TooCoarse(detail, needed) || !library.TryGet(id, out var entry)) return false;
        Unload(id);
        texture = Draw(id, entry, TextureDetail.For(needed));
        if (queued.Count == 0) rasterizer.ReleaseTarget();
        return true;
    }

    /// <summary>The sprite in its texture's pixels, which are fewer than the recipe's full size at less detail.</summary>
    public Sprite InTexturePixels(Sprite sprite)
    {
        if (!details.TryGetValue(sprite.TextureId, out var detail) || detail >= 1) return sprite;
        if (inTexturePixels.TryGetValue(sprite, out var known) && known.Detail == detail) return known.InTexture;
        var (scaleX, scaleY) = Scales(sprite.TextureId);
        var inTexture = sprite with { Region = TextureDetail.Scaled(sprite.Region, scaleX, scaleY) };
        inTexturePixels[sprite] = (detail, inTexture);
        return inTexture;
    }

    /// <summary>
    /// Draws at once the textures of <paramref name="shown"/> not drawn yet, each in the detail its largest showing
    /// needs: one batch keeps the workers averaging one while the next is drawn, and none is drawn twice.
    /// </summary>
    public void DrawMissing(IEnumerable<(RectF Rect, Sprite Sprite)> shown)
    {
        Dictionary<string, float>? wanted = null;
        foreach (var (rect, sprite) in shown)
        {
            var id = sprite.TextureId;
            if (textures.ContainsKey(id) || !library.TryGet(id, out var entry)) continue;
            var detail = Math.Max(details.GetValueOrDefault(id), TextureDetail.For(WindowScale / entry.PixelsPerUnit));
            var needed = TextureDetail.Needed(sprite.Region, rect);
            if (TextureDetail.TooCoarse(detail, needed)) detail = TextureDetail.For(needed);
            wanted ??= [];
            wanted[id] = Math.Max(wanted.GetValueOrDefault(id), detail);
        }
        if (wanted is null) return;
        var ids = wanted.Keys.ToList();
        var entries = new List<DrawingLibrary.Entry>(ids.Count);
        foreach (var id in ids)
        {
            library.TryGet(id, out var entry);
            entries.Add(entry with { PixelsPerUnit = entry.PixelsPerUnit * wanted[id] });
        }
        var drawn = rasterizer.Rasterize(entries);
        for (var i = 0; i < ids.Count; i++) Keep(ids[i], drawn[i].Texture, drawn[i].Opaque, wanted[ids[i]]);
        if (queued.Count == 0) rasterizer.ReleaseTarget();
    }

    private Texture2D Draw(string id, DrawingLibrary.Entry entry, float detail)
    {
        var (texture, opaque) = rasterizer.Rasterize([entry with { PixelsPerUnit = entry.PixelsPerUnit * detail }])[0];
        Keep(id, texture, opaque, detail);
        return texture;
    }

    private void Keep(string id, Texture2D texture, OpaqueBox opaque, float detail)
    {
        details[id] = detail;
        textures[id] = texture;
        var (scaleX, scaleY) = Scales(id);
        // Sprites and what they cover are in the recipe's full-size pixels.
        opaqueBoxes[id] = TextureDetail.ToFullSize(opaque, scaleX, scaleY);
        if (texture.Width * texture.Height >= LargePixels) largeLastDrawn[id] = Stopwatch.GetTimestamp();
    }

    // Texture pixels per full-size pixel, each way (rounding makes them differ a little from the detail).
    private (float X, float Y) Scales(string id)
    {
        library.TryGet(id, out var entry);
        var texture = textures[id];
        return ((float)texture.Width / entry.PixelWidth, (float)texture.Height / entry.PixelHeight);
    }

    /// <summary>The pixels a drawn texture surely covers; empty for one not drawn yet.</summary>
    public OpaqueBox OpaqueBoxOf(string id) => opaqueBoxes.GetValueOrDefault(id);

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
        details.Remove(id);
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
