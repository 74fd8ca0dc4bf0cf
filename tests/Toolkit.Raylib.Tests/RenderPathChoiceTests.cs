namespace Velmora.Toolkit.Raylib.Tests;

/// <summary>Which render path a driver gets, and the window fitted to the display.</summary>
public class RenderPathChoiceTests
{
    [Theory]
    // Software GL that keeps its back buffer and shows boxes of it: the software path.
    [InlineData(RenderMode.Auto, 1, true, true)]
    // A GPU's swap chain hands back older buffers, or says nothing of them: whole frames.
    [InlineData(RenderMode.Auto, 2, true, false)]
    [InlineData(RenderMode.Auto, 3, true, false)]
    [InlineData(RenderMode.Auto, 0, true, false)]
    // A kept buffer that cannot be shown in boxes gains little from partial redraws.
    [InlineData(RenderMode.Auto, 1, false, false)]
    // The setting wins over the driver either way.
    [InlineData(RenderMode.Standard, 1, true, false)]
    [InlineData(RenderMode.Software, 3, false, true)]
    public void The_driver_report_or_the_setting_decides(RenderMode mode, int age, bool copiesSubBuffer, bool software) =>
        Assert.Equal(software ? RenderPathKind.Software : RenderPathKind.Standard, RenderPathChoice.Choose(mode, new DriverReport(age, copiesSubBuffer)).Kind);

    [Theory]
    [InlineData(RenderMode.Auto)]
    [InlineData(RenderMode.Software)]
    public void Without_GLX_to_ask_every_mode_draws_the_standard_way_and_says_why(RenderMode mode)
    {
        var (kind, reason) = RenderPathChoice.Choose(mode, null);
        Assert.Equal(RenderPathKind.Standard, kind);
        Assert.Contains("GLX", reason);
    }

    [Theory]
    [InlineData(2, 3, 1)] // the last frame's colour: kept
    [InlineData(1, 2, 2)] // the one before: two buffers take turns
    [InlineData(9, 9, 0)] // neither: undefined
    public void The_colour_read_back_tells_the_back_buffers_age(byte red, byte green, int age) =>
        Assert.Equal(age, BackBufferProbe.AgeFrom((red, green, 0), first: (1, 2, 0), second: (2, 3, 0)));

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(4000, 720, 1920, 720)]
    [InlineData(1000, 3000, 1000, 1080)]
    public void A_window_larger_than_the_display_is_fitted_to_it(int width, int height, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowOpening.Fit((width, height), (1920, 1080)));
}
