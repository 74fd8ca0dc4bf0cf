using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// raylib's own way, right for any GPU: textures uploaded by raylib with their mip levels and filtered
/// trilinearly, sprites in one batch with raylib's shader, every changed frame drawn whole and shown with a swap
/// that waits for the display's refresh (unchanged frames are not drawn at all).
/// </summary>
internal sealed class StandardPath : RenderPath
{
    public override RenderPathKind Kind => RenderPathKind.Standard;

    public override bool StoresBgra => false;

    public override ISpriteDrawing Sprites { get; } = new StandardSprites();

    public override bool WaitsForRefresh => true;

    public override unsafe Texture2D Upload(MipChain chain)
    {
        var id = Rlgl.LoadTexture(chain.Data, chain.Width, chain.Height, PixelFormat.UncompressedR8G8B8A8, chain.Levels);
        var texture = new Texture2D { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public override void Present(DrawList frame, DrawList last, bool whole, RaylibRenderer renderer, Action beforeShow)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        frame.Replay(renderer);
        Rlgl.DrawRenderBatchActive();
        beforeShow();
        RL.EndDrawing();
    }

    public override void Dispose() => Sprites.Dispose();
}
