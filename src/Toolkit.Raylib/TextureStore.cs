using Raylib_cs;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>The window's textures by id: drawn from the game's recipes at start or when first asked for.</summary>
internal sealed class TextureStore : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<string, OpaqueBox> opaqueBoxes = [];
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

    /// <summary>Draws every texture not drawn yet, all in one go.</summary>
    public void Preload()
    {
        var missing = library.Ids.Where(id => !textures.ContainsKey(id)).ToList();
        var entries = missing.Select(id => library.TryGet(id, out var entry) ? entry : default).ToList();
        var drawn = rasterizer.Rasterize(entries);
        for (var i = 0; i < missing.Count; i++) Keep(missing[i], drawn[i].Texture, drawn[i].Opaque);
        NativeHeap.ReturnFreedPages();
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
