/*
 * Checks how MachineArt.Panel fits a texture to a panel: sliced both ways when there is room,
 * sliced only across when the panel is low, and a plain sprite when it is too small for either.
 * Slicing lets one small texture serve many sizes, while DesignSize keeps the size that was asked
 * for. Each test has its own DrawingLibrary, so textures are shared only within a test.
 */
using System.Numerics;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Tests.Assets;

public sealed class MachineArtTests
{
    private static readonly Rgba Fill = Rgba.FromHex("#1A1446");
    private static readonly Rgba Gold = Rgba.FromHex("#E9C46A");

    [Fact]
    public void Panels_of_one_look_share_one_small_sliced_texture_whatever_their_size()
    {
        var library = new DrawingLibrary();

        var window = MachineArt.Panel(library, "shop", Fill, Gold, new Vector2(1900, 1360), 40);
        var card = MachineArt.Panel(library, "shop", Fill, Gold, new Vector2(560, 330), 40);
        var recoloured = MachineArt.Panel(library, "shop", Fill, Rgba.White, new Vector2(560, 330), 40);
        var rounder = MachineArt.Panel(library, "shop", Fill, Gold, new Vector2(560, 330), 44);

        Assert.Equal(window.TextureId, card.TextureId);
        Assert.Equal(new Vector2(1900, 1360), window.DesignSize);
        Assert.Equal(new Vector2(560, 330), card.DesignSize);
        Assert.True(library.TryGet(window.TextureId, out var entry));
        Assert.True(entry.PixelWidth <= 160 && entry.PixelHeight <= 160, $"{entry.PixelWidth}x{entry.PixelHeight}");
        // Past the 40-unit corner and the trim inside it, on every side.
        Assert.True(window.Slices is { Left: > 46, Top: > 46 } s && s.Left == s.Right && s.Top == s.Bottom, $"{window.Slices}");
        // Under the same name, another trim colour or corner radius must still get a texture of
        // its own.
        Assert.Equal(3, new[] { window.TextureId, recoloured.TextureId, rounder.TextureId }.Distinct().Count());
    }

    [Fact]
    public void A_panel_too_short_to_slice_upright_keeps_its_height_and_is_sliced_across()
    {
        var library = new DrawingLibrary();

        var bubble = MachineArt.Panel(library, "bubble", Fill, Gold, new Vector2(1360, 70), 30);

        Assert.True(library.TryGet(bubble.TextureId, out var entry));
        // The height stays at the full 70, while the width shrinks from 1360 to under 200.
        Assert.Equal(70, entry.PixelHeight);
        Assert.True(entry.PixelWidth < 200, $"{entry.PixelWidth}");
        // The side slices must reach past the 30-unit corner and its trim; top and bottom are not
        // cut.
        Assert.True(bubble.Slices is { Top: 0, Bottom: 0, Left: > 36 }, $"{bubble.Slices}");
    }

    [Fact]
    public void A_panel_too_small_to_slice_either_way_is_a_plain_sprite_of_its_own_size()
    {
        var library = new DrawingLibrary();

        var badge = MachineArt.Panel(library, "badge", Fill, Gold, new Vector2(90, 44));

        Assert.Null(badge.Slices);
        Assert.Equal(new RectI(0, 0, 90, 44), badge.Region);
    }
}
