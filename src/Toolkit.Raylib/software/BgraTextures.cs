using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Textures stored in the window's byte order (blue, green, red, alpha) and colour-only framebuffers on them.
/// Mesa's software rasterizer has a fast path for upright rects that reads only such textures and writes only
/// such framebuffers, with no depth buffer attached; the spinning cards are drawn on it several times faster.
/// Desktop GL picks that storage when the pixels are handed over in that order under an unsized format (GLES
/// would refuse it: this is for the software path on desktop GL alone). raylib has no format for this byte order,
/// so the textures say RGBA: nothing of raylib's may read them back.
/// </summary>
[SupportedOSPlatform("linux")]
internal static unsafe partial class BgraTextures
{
    /// <summary>
    /// A texture of <paramref name="levels"/> mip levels from <paramref name="pixels"/> (each level's B, G, R, A rows
    /// after the last; null: undefined pixels).
    /// </summary>
    public static Texture2D Create(int width, int height, byte* pixels = null, int levels = 1)
    {
        var id = Rlgl.LoadTexture(null, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableTexture(id);
        // Mesa sizes the storage from the first level and the filter then in force: under a mipmap filter it makes the
        // whole chain at once, instead of each level apart and the chain again when first drawn (nearly twice the memory).
        TexParameteri(Texture2D, MaxLevel, levels - 1);
        if (levels > 1) TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        var (w, h) = (width, height);
        for (var level = 0; level < levels; level++)
        {
            TexImage2D(Texture2D, level, UnsizedRgba, w, h, 0, Bgra, UnsignedByte, pixels);
            if (pixels is not null) pixels += (long)w * h * 4;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A texture with a framebuffer to draw into it and nothing else attached.</summary>
    public static RenderTexture2D CreateTarget(int width, int height)
    {
        var texture = Create(width, height);
        // Made in the middle of a frame too: whatever is being drawn into stays bound.
        int bound;
        GetIntegerv(FramebufferBinding, &bound);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.BindFramebuffer(Framebuffer, (uint)bound);
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    /// <summary>
    /// Copies one box (window pixels, top-left origin) between framebuffers of <paramref name="height"/> rows, with
    /// the scissor test off so that the driver can copy memory, then binds <paramref name="thenBind"/>.
    /// </summary>
    public static void Copy(uint from, uint to, PixelBox box, int height, uint thenBind)
    {
        var scissored = IsEnabled(ScissorTest) != 0;
        if (scissored) Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // GL counts rows from the bottom.
        var (y0, y1) = (height - box.Bottom, height - box.Top);
        BlitFramebuffer(box.Left, y0, box.Right, y1, box.Left, y0, box.Right, y1, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, thenBind);
        if (scissored) Rlgl.EnableScissorTest();
    }

    private const int Texture2D = 0x0DE1, UnsizedRgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401, MaxLevel = 0x813D;
    private const int MinFilter = 0x2801, LinearMipmapLinear = 0x2703;
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000, ScissorTest = 0x0C11, FramebufferBinding = 0x8CA6;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glIsEnabled")]
    private static partial byte IsEnabled(int capability);

    // Raylib-cs binds this one without its arguments; raylib passes the corners on to glBlitFramebuffer.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
