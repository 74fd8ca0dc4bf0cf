using System.Numerics;
using System.Runtime.Versioning;
using Raylib_cs;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Samples a sprite from the one mipmap level nearest its on-screen size (never more than a little smaller than
/// the level), instead of blending two levels per pixel: as sharp or sharper, and on a software rasterizer a
/// fraction of the cost. Done with GL sampler objects over texture unit 0, one per level with its level of detail
/// pinned; text keeps its font's own filtering. Every sprite texture carries a full mipmap chain.
/// </summary>
internal sealed unsafe class MipLevelSampler
{
    // A level is used down to about 0.6 of its size; below that, single-level sampling starts to skip texels.
    private const float LevelSlack = 0.3f;
    private const int Levels = 12;

    private readonly uint[] samplers;
    private readonly delegate* unmanaged<uint, uint, void> bindSampler;
    private int bound = TextureFiltering;

    private const int TextureFiltering = -1;

    private MipLevelSampler(uint[] samplers, nint bindSampler)
    {
        this.samplers = samplers;
        this.bindSampler = (delegate* unmanaged<uint, uint, void>)bindSampler;
    }

    /// <summary>For the current GL context, or null when it has no sampler objects.</summary>
    [SupportedOSPlatform("linux")]
    public static MipLevelSampler? Create()
    {
        try
        {
            var gen = Glx.ProcAddress("glGenSamplers");
            var integer = Glx.ProcAddress("glSamplerParameteri");
            var real = Glx.ProcAddress("glSamplerParameterf");
            var bind = Glx.ProcAddress("glBindSampler");
            if (gen == 0 || integer == 0 || real == 0 || bind == 0) return null;
            var ids = new uint[Levels];
            fixed (uint* first = ids) ((delegate* unmanaged<int, uint*, void>)gen)(Levels, first);
            if (ids.Any(id => id == 0)) return null;
            var setInt = (delegate* unmanaged<uint, int, int, void>)integer;
            var setFloat = (delegate* unmanaged<uint, int, float, void>)real;
            for (var level = 0; level < Levels; level++)
            {
                var id = ids[level];
                // Level 0 without mipmap filtering also suits textures that have no other level.
                setInt(id, MinFilter, level == 0 ? Linear : LinearMipmapNearest);
                setInt(id, MagFilter, Linear);
                setInt(id, WrapS, ClampToEdge);
                setInt(id, WrapT, ClampToEdge);
                // Equal bounds pin the level, so no level of detail is worked out per pixel.
                setFloat(id, MinLod, level);
                setFloat(id, MaxLod, level);
            }
            return new MipLevelSampler(ids, bind);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The level to sample for a sprite drawn from <paramref name="sourceSize"/> texels into <paramref name="pixelSize"/>
    /// pixels, of a texture with <paramref name="levels"/> levels (a level it lacks would sample as black).
    /// </summary>
    public static int LevelFor(Vector2 pixelSize, Vector2 sourceSize, int levels)
    {
        var last = Math.Clamp(levels, 1, Levels) - 1;
        if (sourceSize.X <= 0 || sourceSize.Y <= 0) return 0;
        var scale = MathF.Min(MathF.Abs(pixelSize.X / sourceSize.X), MathF.Abs(pixelSize.Y / sourceSize.Y));
        if (scale >= 1 || !float.IsFinite(scale)) return 0;
        if (scale <= 0) return last;
        return Math.Clamp((int)MathF.Floor(MathF.Log2(1 / scale) + LevelSlack), 0, last);
    }

    public void UseLevelFor(Vector2 pixelSize, Vector2 sourceSize, int levels) => Use(LevelFor(pixelSize, sourceSize, levels));

    /// <summary>Samples the full-size level alone: for textures of one level.</summary>
    public void UseFullSize() => Use(0);

    /// <summary>Draws what follows with each texture's own filtering (text, recipes being drawn).</summary>
    public void UseTextureFiltering() => Use(TextureFiltering);

    private void Use(int level)
    {
        if (level == bound) return;
        // What is batched so far was meant for the other sampling.
        Rlgl.DrawRenderBatchActive();
        bindSampler(0, level == TextureFiltering ? 0 : samplers[level]);
        bound = level;
    }

    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MinLod = 0x813A, MaxLod = 0x813B;
    private const int Linear = 0x2601, LinearMipmapNearest = 0x2701, ClampToEdge = 0x812F;
}
