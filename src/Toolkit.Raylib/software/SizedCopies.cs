using System.Runtime.Versioning;
using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Copies of textures made at the exact pixel size a sprite is shown at, when that is smaller than the texture:
/// drawn pixel for pixel at whole-pixel positions they look as the filtered texture does, and nearest sampling is
/// the cheapest a software rasterizer has (filtering every pixel of the spinning cards was most of a frame).
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class SizedCopies : IDisposable
{
    private readonly Dictionary<(string Id, RectI Region, int Width, int Height), Texture2D> copies = [];

    // Sizes come and go with the window; past this many, all are dropped and made again as needed.
    private const int MaximumCopies = 512;
    // Below this a side, filtering costs next to nothing, and the driver keeps every texture in whole 64-pixel tiles:
    // the many small copies of sliced panels' corners took more memory than the panels had.
    private const int MinimumSize = 48;

    /// <summary>The whole-pixel size a sprite drawn into <paramref name="rect"/> would be copied at, if it qualifies.</summary>
    public static bool Qualifies(RectF rect, float rotation, RectI region, out int width, out int height)
    {
        (width, height) = ((int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));
        return rotation % 360 == 0 && width >= MinimumSize && height >= MinimumSize
            && width < region.Width && height < region.Height;
    }

    /// <summary>Where a copy is drawn for <paramref name="rect"/>: its corner on whole pixels.</summary>
    public static Rectangle Placed(RectF rect, int width, int height) => new(MathF.Round(rect.X), MathF.Round(rect.Y), width, height);

    public bool TryGet(Sprite sprite, int width, int height, out Texture2D copy) =>
        copies.TryGetValue((sprite.TextureId, sprite.Region, width, height), out copy);

    /// <summary>Makes the copy (outside drawing a frame: it renders into a target of its own).</summary>
    public void Make(Sprite sprite, Texture2D source, int width, int height, MipLevelSampler? sampler, SpriteShaders shaders)
    {
        var key = (sprite.TextureId, sprite.Region, width, height);
        if (copies.ContainsKey(key)) return;
        if (copies.Count >= MaximumCopies) Clear();

        // A colour texture with a framebuffer only while it is drawn: no depth buffer, nothing read back.
        var target = BgraTextures.CreateTarget(width, height);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        var region = sprite.Region;
        sampler?.UseLevelFor(new Vector2(width, height), new Vector2(region.Width, region.Height), source.Mipmaps);
        // Colour and alpha as filtered, not blended over the cleared target.
        Rlgl.DisableColorBlend();
        shaders.UseFor(Color.White);
        RL.DrawTexturePro(source, new Rectangle(region.X, region.Y, region.Width, region.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        SpriteShaders.UseDefault();
        Rlgl.EnableColorBlend();
        sampler?.UseTextureFiltering();
        RL.EndTextureMode();
        Rlgl.UnloadFramebuffer(target.Id);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        // Nearest texels clamped at the edge is what the fast path copies from.
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        copies[key] = target.Texture;
    }

    /// <summary>Drops the copies of a texture that was drawn again.</summary>
    public void Forget(string id)
    {
        foreach (var key in copies.Keys.Where(k => k.Id == id).ToList())
        {
            RL.UnloadTexture(copies[key]);
            copies.Remove(key);
        }
    }

    private void Clear()
    {
        foreach (var copy in copies.Values) RL.UnloadTexture(copy);
        copies.Clear();
    }

    public void Dispose()
    {
        Clear();
    }
}
