using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Gray-and-alpha textures uploaded with all their levels (the fonts' atlases). raylib uploads the levels one after
/// another under a filter without mipmaps, and Mesa then keeps each level's storage apart besides the whole chain it
/// makes when the texture is first drawn: some 3 MB more at the peak for the two atlases. Sized under a mipmap
/// filter and its last level first, the chain is made once.
/// </summary>
[SupportedOSPlatform("linux")]
internal static unsafe partial class WholeChainTextures
{
    public static Texture2D CreateGrayAlpha(Image chain)
    {
        // raylib makes the texture object with its swizzle (gray to red, green and blue; alpha from the second byte).
        var id = Rlgl.LoadTexture(null, 1, 1, PixelFormat.UncompressedGrayAlpha, 1);
        Rlgl.EnableTexture(id);
        TexParameteri(Texture2D, MaxLevel, chain.Mipmaps - 1);
        TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        var pixels = (byte*)chain.Data;
        var (w, h) = (chain.Width, chain.Height);
        PixelStorei(UnpackAlignment, 1);
        for (var level = 0; level < chain.Mipmaps; level++)
        {
            TexImage2D(Texture2D, level, Rg8, w, h, 0, Rg, UnsignedByte, pixels);
            pixels += (long)w * h * 2;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private const int Texture2D = 0x0DE1, Rg8 = 0x822B, Rg = 0x8227, UnsignedByte = 0x1401, MaxLevel = 0x813D;
    private const int MinFilter = 0x2801, LinearMipmapLinear = 0x2703, UnpackAlignment = 0x0CF5;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void PixelStorei(int name, int value);
}
