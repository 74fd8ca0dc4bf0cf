namespace Velmora.Toolkit.UI.Drawing;

/// <summary>
/// The textures the game draws in code, by texture id. The window draws each recipe into a texture
/// (at start for those marked so, else when first shown); a headless run just keeps the recipes.
/// </summary>
public sealed class DrawingLibrary
{
    private readonly Dictionary<string, Entry> entries = [];

    /// <param name="pixelsPerUnit">Texture pixels per recipe unit: enough that the image stays crisp at its largest on-screen size.</param>
    public readonly record struct Entry(DrawingRecipe Recipe, float PixelsPerUnit)
    {
        public int PixelWidth => Math.Max(1, (int)MathF.Round(Recipe.Width * PixelsPerUnit));
        public int PixelHeight => Math.Max(1, (int)MathF.Round(Recipe.Height * PixelsPerUnit));

        /// <summary>The whole texture, as a sprite region.</summary>
        public RectI FullRegion => new(0, 0, PixelWidth, PixelHeight);
    }

    /// <summary>Raised when a recipe is replaced, so a window can redraw its texture.</summary>
    public event Action<string>? Changed;

    public IEnumerable<string> Ids => entries.Keys;

    /// <summary>Adds or replaces a texture; gives the region of the whole texture in pixels, for its sprite.</summary>
    public RectI Register(string textureId, DrawingRecipe recipe, float pixelsPerUnit = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        var replaced = entries.ContainsKey(textureId);
        var entry = new Entry(recipe, pixelsPerUnit);
        entries[textureId] = entry;
        if (replaced) Changed?.Invoke(textureId);
        return entry.FullRegion;
    }

    /// <summary>Texture ids drawn in place of characters the font lacks (the suits under the built-in font).</summary>
    public Dictionary<int, string> GlyphStandIns { get; } = [];

    public bool TryGet(string textureId, out Entry entry) => entries.TryGetValue(textureId, out entry);
}
