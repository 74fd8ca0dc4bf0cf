using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Draws recipes into textures: each at twice the wanted size on the GPU, then averaged down 2 x 2 on
/// the CPU, which smooths every edge, and given a full mipmap chain so it stays smooth when shown small.
/// The averaging runs on worker threads while the GPU draws the next recipe.
/// </summary>
internal sealed class RecipeRasterizer(FontSet fonts, RenderPath path)
{
    private const int Supersample = 2;

    // Large images waiting to be averaged at once: bounds the memory a batch takes.
    private const int InFlight = 4;

    // The large buffers are reused from batch to batch rather than left to the collector.
    private readonly System.Buffers.ArrayPool<byte> buffers = System.Buffers.ArrayPool<byte>.Create(16 << 20, InFlight + 2);

    /// <summary>The textures of <paramref name="entries"/>, each with its fully opaque rows.</summary>
    public IReadOnlyList<(Texture2D Texture, OpaqueBox Opaque)> Rasterize(IReadOnlyList<DrawingLibrary.Entry> entries)
    {
        var textures = new (Texture2D, OpaqueBox)[entries.Count];
        var pending = new Queue<(int Index, Task<(MipChain, OpaqueBox)> Chain)>();
        var targets = new Dictionary<(int, int), RenderTexture2D>();
        for (var i = 0; i < entries.Count; i++)
        {
            var (width, height) = (entries[i].PixelWidth, entries[i].PixelHeight);
            // Recipes of one size (all the cards) share one render target.
            if (!targets.TryGetValue((width, height), out var target))
            {
                target = RL.LoadRenderTexture(width * Supersample, height * Supersample);
                targets[(width, height)] = target;
            }
            var pixels = DrawLarge(entries[i], target);
            pending.Enqueue((i, Task.Run(() =>
            {
                try
                {
                    var chain = MipChain.From(pixels, width, height, buffers, path.StoresBgra);
                    return (chain, OpaqueBox.Find(chain.Data.AsSpan(0, width * height * 4), width, height));
                }
                finally
                {
                    buffers.Return(pixels);
                }
            })));
            while (pending.Count >= InFlight) UploadNext(pending, textures);
        }
        while (pending.Count > 0) UploadNext(pending, textures);
        foreach (var target in targets.Values) RL.UnloadRenderTexture(target);
        return textures;
    }

    private void UploadNext(Queue<(int Index, Task<(MipChain, OpaqueBox)> Chain)> pending, (Texture2D, OpaqueBox)[] textures)
    {
        var (index, task) = pending.Dequeue();
        var (chain, opaque) = task.GetAwaiter().GetResult();
        textures[index] = (path.Upload(chain), opaque);
        buffers.Return(chain.Data);
    }

    /// <summary>The recipe drawn at twice its size, read back as RGBA rows, bottom row first.</summary>
    private unsafe byte[] DrawLarge(DrawingLibrary.Entry entry, RenderTexture2D target)
    {
        var scale = entry.PixelsPerUnit * Supersample;
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Coverage adds up in alpha (a translucent line over an opaque fill stays opaque); colour blends as usual.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var command in entry.Recipe.Commands) Draw(command, scale);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();

        var image = RL.LoadImageFromTexture(target.Texture);
        var length = image.Width * image.Height * 4;
        var pixels = buffers.Rent(length);
        new ReadOnlySpan<byte>(image.Data, length).CopyTo(pixels);
        RL.UnloadImage(image);
        return pixels;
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
