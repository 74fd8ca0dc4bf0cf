using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Draws recipes into textures: each at twice the wanted size on the GPU, then averaged down 2 x 2 on the CPU, which
/// smooths every edge, and given a full mipmap chain so it stays smooth when shown small. A large recipe is drawn in
/// tiles of one render target, so a window-sized panel costs a tile's memory at a time rather than four times its
/// own size. The averaging runs on worker threads while the GPU draws the next tile.
/// </summary>
internal sealed unsafe class RecipeRasterizer(FontSet fonts, RenderPath path) : IDisposable
{
    private const int Supersample = 2;

    // Tiles are at most this many drawn pixels a side (4 MB read back); even, so each is a whole part of the texture.
    private const int TileSize = 1024;

    // Tiles read back and waiting to be averaged at once: bounds the memory a batch takes.
    private const int InFlight = 4;

    // Kept from one recipe to the next while they are of one size (all the cards), until released.
    private RenderTexture2D target;

    /// <summary>The textures of <paramref name="entries"/>, each with its fully opaque rows.</summary>
    public IReadOnlyList<(Texture2D Texture, OpaqueBox Opaque)> Rasterize(IReadOnlyList<DrawingLibrary.Entry> entries)
    {
        var textures = new (Texture2D, OpaqueBox)[entries.Count];
        var pending = new Queue<(int Index, MipChain Chain, Task<OpaqueBox> Done)>();
        var tiles = new Queue<Task>();
        for (var i = 0; i < entries.Count; i++)
        {
            var chain = new MipChain(entries[i].PixelWidth, entries[i].PixelHeight);
            var parts = new List<Task>();
            var (width, height) = (chain.Width * Supersample, chain.Height * Supersample);
            for (var top = 0; top < height; top += TileSize)
            {
                for (var left = 0; left < width; left += TileSize)
                {
                    while (tiles.Count >= InFlight) tiles.Dequeue().GetAwaiter().GetResult();
                    var (w, h) = (Math.Min(TileSize, width - left), Math.Min(TileSize, height - top));
                    var image = DrawTile(entries[i], left, top, w, h);
                    var (x, y) = (left / Supersample, top / Supersample);
                    var tile = Task.Run(() =>
                    {
                        try
                        {
                            chain.FillFromDoubleSize(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h, x, y, path.StoresBgra);
                        }
                        finally
                        {
                            RL.UnloadImage(image);
                        }
                    });
                    tiles.Enqueue(tile);
                    parts.Add(tile);
                }
            }
            pending.Enqueue((i, chain, Task.WhenAll(parts).ContinueWith(filled =>
            {
                filled.GetAwaiter().GetResult();
                chain.MakeSmallerLevels();
                return OpaqueBox.Find(chain.FullSize, chain.Width, chain.Height);
            }, TaskScheduler.Default)));
            while (pending.Count >= InFlight) UploadNext(pending, textures);
        }
        while (pending.Count > 0) UploadNext(pending, textures);
        return textures;
    }

    /// <summary>Lets the render target go, once no more recipes are to be drawn soon.</summary>
    public void ReleaseTarget()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => ReleaseTarget();

    private void UploadNext(Queue<(int Index, MipChain Chain, Task<OpaqueBox> Done)> pending, (Texture2D, OpaqueBox)[] textures)
    {
        var (index, chain, done) = pending.Dequeue();
        using (chain)
        {
            var opaque = done.GetAwaiter().GetResult();
            textures[index] = (path.Upload(chain), opaque);
        }
    }

    /// <summary>
    /// The part of the recipe drawn at twice its size from (<paramref name="left"/>, <paramref name="top"/>) on,
    /// read back as R, G, B, A rows, bottom row first (raylib's memory: unload it).
    /// </summary>
    private Image DrawTile(DrawingLibrary.Entry entry, int left, int top, int width, int height)
    {
        Fit(width, height);
        var scale = entry.PixelsPerUnit * Supersample;
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        RL.BeginMode2D(new Camera2D { Target = new Vector2(left, top), Zoom = 1 });
        Rlgl.DisableBackfaceCulling();
        // Coverage adds up in alpha (a translucent line over an opaque fill stays opaque); colour blends as usual.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var command in entry.Recipe.Commands) Draw(command, scale);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode2D();
        RL.EndTextureMode();
        return RL.LoadImageFromTexture(target.Texture);
    }

    // A colour buffer alone: recipes are drawn without depth.
    private void Fit(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        ReleaseTarget();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    private void Draw(DrawCommand command, float s)
    {
        switch (command)
        {
            case DrawCommand.RoundedRect r:
                RL.DrawRectangleRounded(new Rectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s),
                    Roundness(r.Radius, r.Width, r.Height), 16, r.Color.ToRaylib());
                break;
            case DrawCommand.RoundedRectOutline o:
                // raylib strokes outside its rect: shrink it by the line so the line ends at the recipe's edge.
                var line = o.Thickness;
                RL.DrawRectangleRoundedLinesEx(
                    new Rectangle((o.X + line) * s, (o.Y + line) * s, (o.Width - 2 * line) * s, (o.Height - 2 * line) * s),
                    Roundness(o.Radius - line, o.Width - 2 * line, o.Height - 2 * line), 16, line * s, o.Color.ToRaylib());
                break;
            case DrawCommand.Circle c:
                RL.DrawCircleSector(c.Centre * s, c.Radius * s, 0, 360, 64, c.Color.ToRaylib());
                break;
            case DrawCommand.Polygon p:
                var color = p.Color.ToRaylib();
                var centre = p.Centre * s;
                for (var i = 0; i < p.Points.Count; i++)
                    RL.DrawTriangle(centre, p.Points[i] * s, p.Points[(i + 1) % p.Points.Count] * s, color);
                break;
            case DrawCommand.Line l:
                RL.DrawLineEx(l.From * s, l.To * s, l.Thickness * s, l.Color.ToRaylib());
                break;
            case DrawCommand.Label t:
                var size = t.Size * s;
                var measured = RL.MeasureTextEx(fonts.Bold, t.Text, size, 0);
                RL.DrawTextPro(fonts.Bold, t.Text, t.Centre * s, measured / 2, t.Rotation, size, 0, t.Color.ToRaylib());
                break;
        }
    }

    private static float Roundness(float radius, float width, float height) =>
        Math.Clamp(radius * 2 / Math.Max(1e-3f, Math.Min(width, height)), 0, 1);
}
