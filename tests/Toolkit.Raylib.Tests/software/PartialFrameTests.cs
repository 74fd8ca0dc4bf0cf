using System.Globalization;
using System.Runtime.Versioning;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib.Tests;

/// <summary>
/// The software path in a real window: a frame redrawn only where it changed shows, pixel for pixel, what the same
/// frame redrawn whole shows, wherever the changed part ends inside a picture that did not change. It runs alone:
/// the tests beside it call raylib without a window, which the windowing library does not take from two threads.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class PartialFrameTests
{
    private const int Width = 1280, Height = 720;

    // A button's face as the machine draws it: shaded bands, a gloss and an outline.
    private static DrawingRecipe Face() => new DrawingRecipe(240, 82)
        .RoundedRect(0, 0, 240, 82, 26, Rgba.FromHex("#101219"))
        .RoundedRect(5, 5, 230, 72, 22, Rgba.FromHex("#1F2334"))
        .RoundedRect(9, 9, 222, 32, 18, Rgba.FromHex("#3A4160"))
        .RoundedRect(9, 41, 222, 32, 18, Rgba.FromHex("#2A2F45"))
        .RoundedRect(16, 12, 208, 24, 14, Rgba.FromHex("#8088A8").WithAlpha(0.35f))
        .RoundedRectOutline(9, 9, 222, 64, 18, 2.5f, Rgba.FromHex("#9AA3C4").WithAlpha(0.8f));

    private static readonly (string Shown, RectF At)[] Faces =
    [
        // Where the machine's OPTIONS button is at 1280x720: the letter on its key cap ended a box inside it.
        ("shown smaller", new RectF(1162.8125f, 7.96875f, 112.5f, 38.4375f)),
        ("shown larger", new RectF(600.3f, 300.2f, 600f, 205f)),
    ];

    [Fact]
    public void A_partial_frame_ending_inside_an_unchanged_picture_matches_a_whole_redraw()
    {
        if (!OperatingSystem.IsLinux()) return; // the software path is Linux's only
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "DISPLAY is not set: this test draws in a real window");
        // One window for every case: the windowing library is not always ready to open a second in one process.
        using var window = new SoftwareWindow(Width, Height);
        var sprite = window.Register("face", Face());
        var seams = new List<string>();
        foreach (var (shown, at) in Faces)
        {
            if (Seams(window, sprite, shown, at) is { } seam) seams.Add(seam);
        }
        Assert.True(seams.Count == 0, string.Join("\n", seams));
    }

    [SupportedOSPlatform("linux")]
    private static string? Seams(SoftwareWindow window, Sprite sprite, string shown, RectF face)
    {
        var (x, y, width) = (face.X, face.Y, face.Width);

        // A small mark above the face changes; the box it is redrawn in ends on each column of the face in turn.
        var cuts = new List<string>();
        for (var right = (int)x + 2; right <= (int)(x + width) + 1; right++)
        {
            DrawList Frame(Rgba mark)
            {
                var list = window.NewList();
                list.DrawRect(new RectF(0, 0, Width, Height), 0, Rgba.FromHex("#13208A"));
                list.DrawSprite(face, 0, sprite, Rgba.White);
                // Its box reaches a pixel past it each way: it ends at right.
                list.DrawRect(new RectF(right - 9, y - 6, 8, 8), 0, mark);
                return list;
            }

            var before = Frame(Rgba.FromHex("#F4E3A6"));
            var after = Frame(Rgba.FromHex("#14161F"));
            window.Draw(before, before, whole: true);
            var partial = window.Draw(after, before, whole: false);
            var whole = window.Draw(after, after, whole: true);
            if (!partial.AsSpan().SequenceEqual(whole)) cuts.Add(right.ToString(CultureInfo.InvariantCulture));
        }

        return cuts.Count == 0 ? null : $"the face {shown}: partial frames differ from whole ones when their box ends at x " + string.Join(", ", cuts);
    }

    /// <summary>A window drawn on the software path, one frame at a time, read back after each.</summary>
    [SupportedOSPlatform("linux")]
    private sealed class SoftwareWindow : IDisposable
    {
        private readonly DrawingLibrary library = new();
        private readonly FontSet fonts;
        private readonly TextureStore textures;
        private readonly RenderPath path;
        private readonly RaylibRenderer renderer;

        public SoftwareWindow(int width, int height)
        {
            var log = new Log();
            WindowOpening.Open(new HostOptions { Width = width, Height = height, Render = RenderMode.Software }, log);
            path = RenderPath.Open(RenderMode.Software, log);
            Assert.Equal(RenderPathKind.Software, path.Kind);
            fonts = new FontSet(FontSet.Prepare(null, []), library, log);
            // Textures in the detail a window this high draws them in.
            textures = new TextureStore(library, new RecipeRasterizer(fonts, path)) { WindowScale = height / Stage.ReferenceHeight };
            renderer = new RaylibRenderer(fonts, textures, library, path);
        }

        public Sprite Register(string id, DrawingRecipe recipe) => new(id, library.Register(id, recipe));

        public DrawList NewList() => new(opaqueBoxOf: textures.OpaqueBoxOf);

        /// <summary>Shows <paramref name="frame"/> after <paramref name="last"/> and returns the window's pixels.</summary>
        public unsafe byte[] Draw(DrawList frame, DrawList last, bool whole)
        {
            byte[] pixels = [];
            // A texture made now would have the frame drawn whole.
            Assert.False(renderer.Prepare(frame) && !whole, "a texture was made for a partial frame");
            path.Present(frame, last, whole, renderer, () =>
            {
                var image = RL.LoadImageFromScreen();
                pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                RL.UnloadImage(image);
            });
            return pixels;
        }

        public void Dispose()
        {
            path.Dispose();
            textures.Dispose();
            fonts.Dispose();
            RL.CloseWindow();
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindow
{
    public const string Name = "a real window";
}
