using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Draws a recipe into a texture: at twice the wanted size, then scaled down on the CPU, which smooths
/// every edge, then mipmapped so the texture also stays smooth when shown smaller.
/// </summary>
internal sealed class RecipeRasterizer(FontSet fonts)
{
    private const int Supersample = 2;

    public Texture2D Rasterize(DrawingLibrary.Entry entry)
    {
        var (recipe, width, height) = (entry.Recipe, entry.PixelWidth, entry.PixelHeight);
        var scale = entry.PixelsPerUnit * Supersample;

        var target = RL.LoadRenderTexture(width * Supersample, height * Supersample);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        foreach (var command in recipe.Commands) Draw(command, scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();

        var image = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        RL.ImageFlipVertical(ref image);
        RL.ImageResize(ref image, width, height);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private void Draw(DrawCommand command, float s)
    {
        switch (command)
        {
            case DrawCommand.RoundedRect r:
                RL.DrawRectangleRounded(new Rectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s),
                    Roundness(r.Radius, r.Width, r.Height), 16, r.Color.ToRaylib());
                break;
            case DrawCommand.RoundedRectOutline o:
                RL.DrawRectangleRoundedLinesEx(new Rectangle(o.X * s, o.Y * s, o.Width * s, o.Height * s),
                    Roundness(o.Radius, o.Width, o.Height), 16, o.Thickness * s, o.Color.ToRaylib());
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
