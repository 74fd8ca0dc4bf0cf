using Velmora.Toolkit.Raylib;

namespace Velmora.Toolkit.Raylib.Tests.Window;

public class SmallestWindowTests
{
    private static readonly SmallestWindow Smallest = new(Landscape: (800, 600), Portrait: (480, 720));

    [Theory]
    // Sizes that fit are kept, at the corners of either shape and past them.
    [InlineData(800, 600, 800, 600)]
    [InlineData(480, 720, 480, 720)]
    [InlineData(799, 800, 799, 800)]
    [InlineData(3440, 1440, 3440, 1440)]
    // Too short for a landscape window: its height grows.
    [InlineData(1280, 400, 1280, 600)]
    // Too small: grown to the smallest of its own shape, never turned from landscape to portrait or back.
    [InlineData(320, 200, 800, 600)]
    [InlineData(640, 480, 800, 600)]
    [InlineData(780, 640, 800, 640)]
    [InlineData(320, 900, 480, 900)]
    [InlineData(200, 320, 480, 720)]
    [InlineData(600, 700, 600, 720)]
    // A square one is landscape: the portrait arrangements want a window taller than wide.
    [InlineData(760, 760, 800, 760)]
    [InlineData(300, 460, 480, 720)]
    [InlineData(470, 1000, 480, 1000)]
    public void A_window_is_held_to_the_nearest_size_every_screen_fits(int width, int height, int heldWidth, int heldHeight)
    {
        var held = Smallest.Hold((width, height));

        Assert.Equal((heldWidth, heldHeight), held);
        Assert.True(Smallest.Fits(held));
        Assert.Equal((width, height) == held, Smallest.Fits((width, height)));
    }

    [Fact]
    public void The_desktop_is_told_the_least_of_each_side()
    {
        Assert.Equal((480, 600), Smallest.Least);
        Assert.False(Smallest.Fits(Smallest.Least));
    }
}
