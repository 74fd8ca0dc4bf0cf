/*
 * Checks how anchors, size, position, scale and rotation turn into world rectangles and window
 * pixels. World coordinates have their origin at the centre of the screen with Y pointing up, and
 * a RectF starts at its lowest X and Y. An object without a parent that keeps its default position
 * is centred on that origin, which is what the expected numbers build on.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Scene;

public class LayoutTests
{
    // 1920 x 1080 px is 2730.67 x 1536 layout units.
    private readonly HeadlessHost host = new(1920, 1080);

    /// <summary>
    /// Compares to two decimals, since the layout is computed in floats.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void Screen_is_1536_units_high_and_as_wide_as_the_aspect()
    {
        Assert.Equal(1536f, host.Stage.ScreenHeight, 3);
        Assert.Equal(2730.667f, host.Stage.ScreenWidth, 2);
    }

    /// <summary>
    /// Each row gives anchor min, anchor max, size and position, then the expected rectangle. Size
    /// is added to the span between the anchors: -40 on a span of 1000 leaves 960. In the top-left
    /// row the anchor is at (-500, 300), the position moves the centre to (-450, 275), and taking
    /// off half of 100 x 50 gives (-500, 250).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, -50f, -25f, 100f, 50f)]   // centred, fixed size
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, -500f, -300f, 1000f, 600f)]       // stretched over the parent
    [InlineData(0f, 0f, 1f, 1f, -40f, -20f, 0f, 0f, -480f, -290f, 960f, 580f)]    // stretched, inset by 20 and 10
    [InlineData(0f, 1f, 0f, 1f, 100f, 50f, 50f, -25f, -500f, 250f, 100f, 50f)]    // pinned to the top-left corner
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 80f, 0f, 0f, -500f, -40f, 1000f, 80f)]    // stretched across, fixed height
    public void Anchors_place_and_stretch_inside_the_parent(
        float minX, float minY, float maxX, float maxY, float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        var parent = new ScreenObject("parent") { Size = new(1000, 600) };
        var child = new ScreenObject("child", parent)
        {
            AnchorMin = new(minX, minY),
            AnchorMax = new(maxX, maxY),
            Size = new(sizeX, sizeY),
            LocalPosition = new(posX, posY),
        };

        Near(new RectF(x, y, w, h), child.WorldRect);
    }

    [Fact]
    public void Parent_position_scale_and_rotation_carry_into_children()
    {
        var parent = new ScreenObject("parent") { LocalPosition = new(100, 0), Size = new(400, 400), Scale = new(2, 2) };
        var child = new ScreenObject("child", parent) { LocalPosition = new(50, 0), Size = new(10, 20) };
        // The parent's scale applies to offset and size alike: the centre is at 100 + 50 * 2 = 200
        // and the size is 20 x 40, so the left edge is at 190.
        Near(new RectF(190, -20, 20, 40), child.WorldRect);

        // A quarter turn swings the child's offset from (100, 0) to (0, 100), putting its centre
        // at (100, 100). WorldRect is the upright box around the turned child, so 20 x 40 becomes
        // 40 x 20.
        parent.Rotation = 90;
        Assert.Equal(100f, child.WorldPosition.X, 3);
        Assert.Equal(100f, child.WorldPosition.Y, 3);
        Near(new RectF(80, 90, 40, 20), child.WorldRect);
    }

    [Fact]
    public void Set_world_position_undoes_the_parent_transform()
    {
        var parent = new ScreenObject("parent") { LocalPosition = new(-300, 200), Scale = new(0.5f, 0.5f), Rotation = 30, Size = new(500, 500) };
        // Anchored to the parent's corner, so the anchor's offset must be undone along with
        // position, scale and rotation.
        var child = new ScreenObject("child", parent) { AnchorMin = new(0, 0), AnchorMax = new(0, 0) };

        child.SetWorldPosition(new Vector2(40, -60));

        Assert.Equal(40f, child.WorldPosition.X, 3);
        Assert.Equal(-60f, child.WorldPosition.Y, 3);
    }

    [Fact]
    public void Root_stretched_over_the_screen_fills_the_window_in_pixels()
    {
        var root = new ScreenObject("root");
        root.Stretch();

        // In pixels the origin is a corner of the window, not its centre.
        Near(new RectF(0, 0, 1920, 1080), host.Stage.PixelBounds(root));
    }
}
