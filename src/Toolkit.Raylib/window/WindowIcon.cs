using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>The window's icon, drawn from one of the game's textures.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Set(TextureStore textures, string textureId)
    {
        // macOS windows have no icons of their own (the application's is used), and say so as an error.
        if (OperatingSystem.IsMacOS() || !textures.TryGet(textureId, out var texture)) return;
        // Drawn through a render target rather than read back: textures may be stored in another byte order.
        var target = RL.LoadRenderTexture(Size, Size);
        var scale = (float)Size / Math.Max(texture.Width, texture.Height);
        var (width, height) = (texture.Width * scale, texture.Height * scale);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        // Colour and alpha as filtered, not blended over the cleared target.
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle((Size - width) / 2, (Size - height) / 2, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        // Render targets are stored bottom row first.
        RL.ImageFlipVertical(ref image);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
        RL.UnloadRenderTexture(target);
    }
}
