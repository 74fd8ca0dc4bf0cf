/*
 * Checks what registering a drawing recipe in the library yields: a pixel region computed from the
 * recipe's size and the pixels per unit, and a change notice when an existing name is registered
 * again.
 */
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Toolkit.Tests.UI.Drawing;

public sealed class DrawingLibraryTests
{
    /// <summary>
    /// Each side is the size times the pixels per unit, such as 350 * 1.4 = 490. In the last case 3
    /// * 0.1 is 0.3, yet the side is 1, so a tiny recipe still gets a pixel.
    /// </summary>
    [Theory]
    [InlineData(250, 350, 1.0f, 250, 350)]
    [InlineData(250, 350, 1.4f, 350, 490)]
    [InlineData(64, 64, 2f, 128, 128)]
    [InlineData(10, 3, 0.1f, 1, 1)]
    public void A_registered_recipe_gives_the_pixel_region_its_texture_will_have(float w, float h, float ppu, int px, int py)
    {
        var library = new DrawingLibrary();

        var region = library.Register("t", new DrawingRecipe(w, h), ppu);

        Assert.Equal(new RectI(0, 0, px, py), region);
        Assert.True(library.TryGet("t", out var entry));
        Assert.Equal(region, entry.FullRegion);
    }

    [Fact]
    public void Replacing_a_recipe_tells_the_window_to_redraw_that_texture_only()
    {
        var library = new DrawingLibrary();
        var changed = new List<string>();
        library.Changed += changed.Add;

        library.Register("a", new DrawingRecipe(1, 1));
        library.Register("b", new DrawingRecipe(1, 1));
        library.Register("a", new DrawingRecipe(2, 2));

        // First registrations of a and b raise nothing; only the second one for a does. A scale of
        // zero is rejected with an exception.
        Assert.Equal(["a"], changed);
        Assert.Throws<ArgumentOutOfRangeException>(() => library.Register("c", new DrawingRecipe(1, 1), 0));
    }
}
