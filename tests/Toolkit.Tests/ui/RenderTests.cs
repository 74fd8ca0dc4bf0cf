/*
 * Builds small object trees, renders the stage into a renderer that only writes down its calls,
 * and compares the resulting strings. That pins down both what is drawn and in which order: roots
 * by sorting order, parents before children, and clips around masked content. Layout units have
 * their origin mid-screen with y up, while the recorded pixels start at the top left with y down.
 * At half a pixel per unit, a point (x, y) lands on (384 + x/2, 384 - y/2). The last test checks
 * the screen scaler on hosts of other sizes.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.UI;

public class RenderTests
{
    // 768 x 768 px: half a pixel per layout unit, origin at (384, 384).
    private readonly HeadlessHost host = new(768, 768);
    private readonly RecordingRenderer renderer = new();

    /// <summary>
    /// Numbers are rounded as they are recorded, mostly to whole pixels, so half pixels do not
    /// show. Text runs keep only the red part of their colour, and sprites neither rotation nor
    /// colour.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        public List<string> Calls { get; } = new();

        public void DrawRect(RectF r, float rotation, Rgba c) => Calls.Add($"rect {r.X:0},{r.Y:0},{r.Width:0},{r.Height:0} rot {rotation:0} a {c.A:0.##}");

        public void DrawSprite(RectF r, float rotation, Sprite s, Rgba c) => Calls.Add($"sprite {s.TextureId} {r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}");

        public void DrawTextRun(Vector2 p, float rotation, string text, float size, bool bold, Rgba c) => Calls.Add($"text '{text}' {p.X:0},{p.Y:0} size {size:0}{(bold ? " b" : "")} r {c.R:0.#}");

        public void PushClip(RectF r) => Calls.Add($"clip {r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}");

        public void PopClip() => Calls.Add("unclip");
    }

    /// <summary>
    /// A null parent makes the object a root. The position is that of its centre.
    /// </summary>
    private static Image Box(string name, ScreenObject? parent, Vector2 position, Vector2 size)
    {
        var image = new ScreenObject(name, parent) { LocalPosition = position, Size = size }.AddComponent<Image>();
        return image;
    }

    [Fact]
    public void Draws_in_tree_order_in_pixels_with_y_flipped_and_skips_hidden_objects()
    {
        var back = Box("back", null, new(0, 0), new(400, 200));
        // The centre (100, 100) lands on pixel (434, 334), up and to the right. Half of the
        // 50-pixel size taken off gives 409, 309.
        Box("front", back.ScreenObject, new(100, 100), new(100, 100));
        Box("hidden", back.ScreenObject, Vector2.Zero, new(10, 10)).ScreenObject.SetActive(false);
        // Created last but drawn first, because roots are sorted by SortingOrder before their
        // trees are walked.
        Box("popup", null, Vector2.Zero, new(20, 20)).ScreenObject.SortingOrder = -1;

        host.Stage.Render(renderer);

        Assert.Equal(new[]
        {
            "rect 379,379,10,10 rot 0 a 1",
            "rect 284,334,200,100 rot 0 a 1",
            "rect 409,309,50,50 rot 0 a 1",
        }, renderer.Calls);
    }

    /// <summary>The walks skip subtrees without graphics; one given a graphic, or a child with one, must be drawn from the next frame.</summary>
    [Fact]
    public void A_graphic_added_below_objects_that_had_none_is_drawn_and_hit()
    {
        var holder = new ScreenObject("holder") { Size = new(400, 400) };
        var inner = new ScreenObject("inner", holder) { Size = new(100, 100) };
        // Rendering and hit testing once while the tree is empty matters: whatever the walks
        // remember about subtrees without graphics must be dropped when one is added below.
        host.Stage.Render(renderer);
        Assert.Empty(renderer.Calls);
        Assert.Null(host.Stage.HitTest(Vector2.Zero));

        inner.AddComponent<Image>();
        Box("late", holder, new(100, 100), new(20, 20));
        host.Stage.Render(renderer);

        Assert.Equal(new[] { "rect 359,359,50,50 rot 0 a 1", "rect 429,329,10,10 rot 0 a 1" }, renderer.Calls);
        // The hit point is in layout units, so zero is the middle of the screen, where the inner
        // object lies.
        Assert.Same(inner.GetComponent<Image>(), host.Stage.HitTest(Vector2.Zero));
    }

    /// <summary>
    /// The cover hides the roots sorted before its own, but not its own root, ad, which is still
    /// drawn beneath it. The faded case sets alpha on ad, not on the cover: the inherited 0.5 is
    /// enough to make the cover see-through and bring the lower roots back.
    /// </summary>
    [Theory]
    [InlineData("shown", 1f, "ad|cover|countdown|toast")]
    [InlineData("faded", 0.5f, "screen|under|ad|cover|countdown|toast")]
    [InlineData("hidden", 1f, "screen|under|ad|countdown|toast")]
    [InlineData("destroyed", 1f, "screen|under|ad|countdown|toast")]
    public void A_cover_shown_whole_hides_the_roots_drawn_before_its_own(string state, float alpha, string drawn)
    {
        Box("screen", null, Vector2.Zero, new(200, 200));
        Box("under", null, Vector2.Zero, new(40, 40)).ScreenObject.SortingOrder = 1;
        var ad = Box("ad", null, Vector2.Zero, new(60, 60));
        ad.ScreenObject.SortingOrder = 2;
        ad.ScreenObject.Alpha = alpha;
        var cover = Box("cover", ad.ScreenObject, Vector2.Zero, new(80, 80));
        cover.ScreenObject.CoversScreen = true;
        Box("countdown", ad.ScreenObject, Vector2.Zero, new(20, 20));
        Box("toast", null, Vector2.Zero, new(30, 30)).ScreenObject.SortingOrder = 3;
        if (state == "hidden")
        {
            cover.ScreenObject.SetActive(false);
        }
        else if (state == "destroyed")
        {
            cover.ScreenObject.Destroy();
            // The frame lets the destruction take effect before the stage is drawn.
            host.AdvanceFrame();
        }

        host.Stage.Render(renderer);

        // The boxes have different widths, so the third comma-separated field, the width in
        // pixels, tells which one a call drew: 200 units give 100, the screen.
        var sizes = new Dictionary<string, string> { ["100"] = "screen", ["20"] = "under", ["30"] = "ad", ["40"] = "cover", ["10"] = "countdown", ["15"] = "toast" };
        Assert.Equal(drawn, string.Join('|', renderer.Calls.Select(c => sizes[c.Split(',')[2]])));
    }

    [Fact]
    public void A_sliced_sprite_is_drawn_as_nine_pieces_of_its_texture_that_tile_the_rect()
    {
        // 480 x 240 units become 240 x 120 pixels, half the design size, so corners are 8 pixels
        // and the first piece starts at 384 - 120 = 264, 384 - 60 = 324.
        var panel = Box("panel", null, Vector2.Zero, new(480, 240));
        panel.Sprite = Sprite.Sliced("panel", new RectI(0, 0, 48, 48), new SliceInsets(16, 16, 16, 16), new Vector2(480, 240));

        host.Stage.Render(renderer);

        Assert.Equal(new[]
        {
            "sprite panel 264,324,8,8", "sprite panel 272,324,224,8", "sprite panel 496,324,8,8",
            "sprite panel 264,332,8,104", "sprite panel 272,332,224,104", "sprite panel 496,332,8,104",
            "sprite panel 264,436,8,8", "sprite panel 272,436,224,8", "sprite panel 496,436,8,8",
        }, renderer.Calls);
    }

    [Fact]
    public void Layout_remembered_while_drawing_follows_every_change_between_frames()
    {
        var parent = Box("parent", null, Vector2.Zero, new(200, 200));
        var child = Box("child", parent.ScreenObject, new(10, 0), new(20, 20));
        // The first render lets the stage remember its layout; the changes below would draw at the
        // old places if that were kept.
        host.Stage.Render(renderer);

        parent.ScreenObject.LocalPosition = new(100, 0);
        parent.ScreenObject.Size = new(400, 200);
        // Outside a frame's drawing, layout reads what was just set.
        Assert.Equal(new Vector2(110, 0), child.ScreenObject.WorldPosition);
        renderer.Calls.Clear();
        host.Stage.Render(renderer);

        Assert.Equal(new[] { "rect 334,334,200,100 rot 0 a 1", "rect 434,379,10,10 rot 0 a 1" }, renderer.Calls);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_zero_alpha_draws_nothing()
    {
        // An object's Alpha passes down, but a graphic's colour does not. The panel gets 0.5 x 0.5
        // = 0.25 from its colour and its object; the child gets 0.25 from the two objects' alphas,
        // where inheriting the colour as well would make it 0.125.
        var panel = Box("panel", null, Vector2.Zero, new(100, 100));
        panel.Color = Rgba.White.WithAlpha(0.5f);
        panel.ScreenObject.Alpha = 0.5f;
        Box("child", panel.ScreenObject, Vector2.Zero, new(10, 10)).ScreenObject.Alpha = 0.5f;
        Box("gone", null, Vector2.Zero, new(10, 10)).ScreenObject.Alpha = 0;

        host.Stage.Render(renderer);

        // The last six characters hold the alpha. Exactly two entries also prove that the fully
        // transparent box made no call.
        Assert.Equal(new[] { "a 0.25", "a 0.25" }, renderer.Calls.Select(c => c[^6..]));
    }

    [Fact]
    public void Mask_clips_its_descendants_between_push_and_pop()
    {
        var viewport = Box("viewport", null, Vector2.Zero, new(200, 100));
        viewport.ScreenObject.AddComponent<Mask>();
        // Lies wholly to the right of the clip, whose edge is at 434, yet is still sent to the
        // renderer: cutting it off is left to the clip. The viewport's own image comes before the
        // clip and is not cut by it.
        Box("page", viewport.ScreenObject, new(300, 0), new(200, 100));
        Box("after", null, Vector2.Zero, new(2, 2));

        host.Stage.Render(renderer);

        Assert.Equal(new[] { "rect 334,359,100,50", "clip 334,359,100,50", "rect 484,359,100,50", "unclip", "rect 384,384,1,1" },
            renderer.Calls.Select(c => c.Split(" rot")[0]));
    }

    /// <summary>
    /// The card is 50 x 50 pixels and the sprite twice as wide as high. Keeping the aspect gives 50
    /// x 25, centred, so the top moves from 359 to 371.5, recorded as 372.
    /// </summary>
    [Theory]
    [InlineData(false, "sprite card 359,359,50,50")]
    [InlineData(true, "sprite card 359,372,50,25")]
    public void Sprite_fills_its_rect_or_keeps_its_aspect(bool preserveAspect, string expected)
    {
        var image = Box("card", null, Vector2.Zero, new(100, 100));
        image.Sprite = new Sprite("card", new RectI(0, 0, 64, 32));
        image.PreserveAspect = preserveAspect;

        host.Stage.Render(renderer);

        Assert.Equal(expected, renderer.Calls.Single());
    }

    [Fact]
    public void Rotation_is_clockwise_on_screen()
    {
        // The renderer gets the unturned rectangle, still 50 x 25 around the centre, and the angle
        // separately with its sign changed.
        Box("tilted", null, Vector2.Zero, new(100, 50)).ScreenObject.Rotation = 90;

        host.Stage.Render(renderer);

        Assert.Equal("rect 359,372,50,25 rot -90 a 1", renderer.Calls.Single());
    }

    [Fact]
    public void Text_draws_its_runs_at_their_layout_positions_with_colours_and_inline_sprites()
    {
        var text = new ScreenObject("label") { Size = new(400, 24) }.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAlign.MiddleLeft;
        // Runs break where the style changes, so the plain space is a run of its own. The sprite
        // tag's number is an index into SpriteSheet, and green shows as red 0 in the recorded
        // calls.
        text.Content = "<b>WIN</b> <color=#00FF00>5</color><sprite=0>";
        text.SpriteSheet = [new Sprite("coins", new RectI(0, 0, 32, 32))];

        host.Stage.Render(renderer);

        // The left edge is 384 - 100 = 284 and the font size 20 / 2 = 10. A run starts where the
        // one before it ends: 284, 301, 306, and the sprite at 311.
        Assert.Equal(new[]
        {
            "text 'WIN' 284,378 size 10 b r 1",
            "text ' ' 301,378 size 10 r 1",
            "text '5' 306,378 size 10 r 0",
            "sprite coins 311,379,10,10",
        }, renderer.Calls);
    }

    /// <summary>
    /// At 0 the width is fixed at 2048 units, at 1 the height at 1536. Between them the two scales
    /// blend as powers: for 4096 x 1536 they are 2 and 1, so a match of 0.5 gives the square root
    /// of 2, about 1.414, and 4096 / 1.414 is about 2896.3 units.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1f, 2048f, 1536f)]
    [InlineData(1536, 1536, 1f, 1536f, 1536f)]
    [InlineData(1536, 1536, 0f, 2048f, 2048f)]
    [InlineData(4096, 1536, 0.5f, 2896.31f, 1086.12f)]
    public void Screen_scaler_matches_width_or_height(int widthPx, int heightPx, float match, float unitsWide, float unitsHigh)
    {
        var sized = new HeadlessHost(widthPx, heightPx);
        // The scaler is added while the screen is being built, and loading it is enough to set the
        // stage's size in units; no frame is advanced.
        sized.Stage.RegisterScreen("S", root => root.AddComponent<ScreenScaler>().MatchWidthOrHeight = match);
        sized.Stage.LoadScreen("S");

        Assert.Equal(unitsWide, sized.Stage.ScreenWidth, 1);
        Assert.Equal(unitsHigh, sized.Stage.ScreenHeight, 1);
    }
}
