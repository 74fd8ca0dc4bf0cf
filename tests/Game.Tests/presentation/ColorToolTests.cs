/*
 * Pins which graphics ColorTool touches and which part of a colour it changes. Each test builds a
 * small tree of screen objects with known colours, calls ColorTool on its top object and reads the
 * components' colours back.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation;

public sealed class ColorToolTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void SetAlpha_dims_every_descendant_image_and_text_and_keeps_their_colours()
    {
        var popup = new ScreenObject("popup");
        var background = popup.AddComponent<Image>();
        background.Color = new Rgba(0.1f, 0.2f, 0.3f, 1f);
        var plain = new ScreenObject("layout", popup);
        var hidden = new ScreenObject("title", plain);
        // The title is inactive and sits under an object with no graphic of its own; neither may
        // stop the walk down the tree.
        hidden.SetActive(false);
        var title = hidden.AddComponent<Text>();
        title.Color = Rgba.Yellow;
        var icon = new ScreenObject("icon", plain).AddComponent<Image>();
        // This alpha starts at 0.5 and must end at 0.3, not 0.15: the value replaces the old alpha
        // and does not multiply it.
        icon.Color = new Rgba(0, 1, 0, 0.5f);

        ColorTool.SetAlpha(popup, 0.3f);

        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.3f), background.Color);
        Assert.Equal(Rgba.Yellow.WithAlpha(0.3f), title.Color);
        Assert.Equal(new Rgba(0, 1, 0, 0.3f), icon.Color);
    }

    [Fact]
    public void An_object_with_a_text_and_an_image_has_its_image_recoloured_whichever_came_first()
    {
        var button = new ScreenObject("button");
        var caption = button.AddComponent<Text>();
        caption.Color = Rgba.White;
        // The image is added second, so taking the first graphic found would recolour the caption
        // instead.
        var face = button.AddComponent<Image>();
        face.Color = Rgba.Red;

        ColorTool.SetAlphaForGO(button, 0.5f);

        Assert.Equal(Rgba.Red.WithAlpha(0.5f), face.Color);
        Assert.Equal(Rgba.White, caption.Color);
    }

    [Fact]
    public void Brightness_and_saturation_change_only_their_own_component_of_the_colour()
    {
        var obj = new ScreenObject("swatch");
        var image = obj.AddComponent<Image>();
        image.Color = new Rgba(1f, 0.5f, 0f, 0.7f);

        // The largest channel goes from 1 to 0.5, and the others shrink in proportion: 0.5 becomes
        // 0.25.
        ColorTool.SetBrightness(obj, 0.5f);
        AssertColour(new Rgba(0.5f, 0.25f, 0f, 0.7f), image.Color);

        // Starts from the colour the previous step left; without saturation all channels rise to
        // the largest, 0.5.
        ColorTool.SetSaturation(obj, 0f);
        AssertColour(new Rgba(0.5f, 0.5f, 0.5f, 0.7f), image.Color);
    }

    private static void AssertColour(Rgba expected, Rgba actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
