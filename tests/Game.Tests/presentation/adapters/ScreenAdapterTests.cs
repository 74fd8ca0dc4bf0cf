/*
 * Checks the adapters that change position, size, scale or canvas match when the window has a
 * tablet or a tall shape. The first class builds one object per adapter from the same starting
 * layout, so each expected value is that layout or the adapter's change to it; the second looks at
 * the adapters on the machine, gallery and lobby screens. Windows are built at a size or resized,
 * and a frame is run after each resize so that the adapters can act. Values must return to the
 * built ones when the shape no longer applies.
 */
using Velmora.Testing;
using Velmora.Assets;
using Velmora.Assets.Cards;
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Adapters;

public class ScreenAdapterTests
{
    private static readonly Vector2 BuiltPosition = new(100, 50);
    private static readonly Vector2 BuiltSize = new(400, 200);

    /// <summary>One object per adapter, each built at the same place and size, on a screen of the given window size.</summary>
    private static HeadlessHost Screen(int width, int height)
    {
        var host = GameTestHost.Headless(width, height);
        host.Stage.RegisterScreen("Adapters", root =>
        {
            // Starts at 1 so that the 0.25 set by the tablet scaler adapter can be told from the
            // untouched value.
            root.AddComponent<ScreenScaler>().MatchWidthOrHeight = 1f;
            T Add<T>(string name) where T : ScreenAdapter, new() =>
                new ScreenObject(name, root) { LocalPosition = BuiltPosition, Size = BuiltSize }.AddComponent<T>();

            // Translate is left at its default here, which adds the offset: (100, 50) + (10, -20)
            // = (110, 30).
            var padPosition = Add<IPadPosition>("PadPosition");
            (padPosition.posX, padPosition.posY) = (10, -20);
            // With translate off the values replace the built ones, so the object lands on (10,
            // -20) itself. The size adapters follow the same rule: 400x200 becomes 440x260 when
            // added to and 40x60 when replaced.
            var padPlace = Add<IPadPosition>("PadPlace");
            (padPlace.posX, padPlace.posY, padPlace.translate) = (10, -20, false);
            var padSize = Add<IPadRectSize>("PadSize");
            (padSize.sizeX, padSize.sizeY) = (40, 60);
            var padResized = Add<IPadRectSize>("PadResized");
            (padResized.sizeX, padResized.sizeY, padResized.translate) = (40, 60, false);
            var padScale = Add<IPadScale>("PadScale");
            (padScale.scaleX, padScale.scaleY) = (0.8f, 0.9f);
            // Sits on a child object, yet the scaler it changes is the one on the screen root.
            Add<IPadCanvasScaler>("PadScaler").matchWidthOrHeight = 0.25f;
            var tallPosition = Add<IPhoneXPosition>("TallPosition");
            (tallPosition.posX, tallPosition.posY) = (-30, 0);
            var tallPlace = Add<IPhoneXPosition>("TallPlace");
            (tallPlace.posX, tallPlace.posY, tallPlace.translate) = (-30, 0, false);
            var tallSize = Add<IPhoneXRectSize>("TallSize");
            (tallSize.sizeX, tallSize.sizeY, tallSize.translate) = (500, 100, false);
            // A stretched object is expected to keep its built size on every window, tall ones
            // included, despite sizeX being 500.
            var stretched = Add<IPhoneXRectSize>("TallStretched");
            (stretched.sizeX, stretched.stretched) = (500, true);
            var tallScale = Add<IPhoneXResize>("TallScale");
            (tallScale.scaleX, tallScale.scaleY) = (1.2f, 1.1f);
        });
        host.Stage.LoadScreen("Adapters");
        host.AdvanceFrame();
        return host;
    }

    /// <summary>
    /// Width over height decides: 1.33 is tablet, 1.78 is neither, and 2.0 (1600x800) is already
    /// tall, as are 2.17 and 2.39.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Windows => new()
    {
        // width, height, tablet layout, tall layout
        { 1024, 768, true, false },
        { 800, 600, true, false },
        { 1920, 1080, false, false },
        { 1280, 720, false, false },
        { 2340, 1080, false, true },
        { 1600, 800, false, true },
        { 3440, 1440, false, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_adapter_acts_exactly_on_its_shape_of_window(int width, int height, bool tablet, bool tall)
    {
        var stage = Screen(width, height).Stage;
        Vector2 Position(string name) => stage.Find(name)!.LocalPosition;
        Vector2 Size(string name) => stage.Find(name)!.Size;
        Vector2 Scale(string name) => stage.Find(name)!.Scale;

        // These checks take no window size, so they answer for the window just built and must come
        // after Screen.
        Assert.Equal(tablet, IPadPosition.IsIPad());
        Assert.Equal(tall, IPhoneXResize.IsLargeScreen());
        Assert.Equal(tablet ? BuiltPosition + new Vector2(10, -20) : BuiltPosition, Position("PadPosition"));
        Assert.Equal(tablet ? new Vector2(10, -20) : BuiltPosition, Position("PadPlace"));
        Assert.Equal(tablet ? BuiltSize + new Vector2(40, 60) : BuiltSize, Size("PadSize"));
        Assert.Equal(tablet ? new Vector2(40, 60) : BuiltSize, Size("PadResized"));
        Assert.Equal(tablet ? new Vector2(0.8f, 0.9f) : Vector2.One, Scale("PadScale"));
        Assert.Equal(tablet ? 0.25f : 1f, stage.ScreenRoot!.GetComponent<ScreenScaler>()!.MatchWidthOrHeight);
        Assert.Equal(tall ? BuiltPosition + new Vector2(-30, 0) : BuiltPosition, Position("TallPosition"));
        Assert.Equal(tall ? new Vector2(-30, 0) : BuiltPosition, Position("TallPlace"));
        Assert.Equal(tall ? new Vector2(500, 100) : BuiltSize, Size("TallSize"));
        Assert.Equal(BuiltSize, Size("TallStretched"));
        Assert.Equal(tall ? new Vector2(1.2f, 1.1f) : Vector2.One, Scale("TallScale"));
    }

    [Fact]
    public void A_resized_window_takes_the_new_shapes_layout_and_gives_it_back_without_piling_up()
    {
        var host = Screen(1920, 1080);
        var stage = host.Stage;
        // The tablet shape comes twice, with another between. An offset that was not taken back
        // would pile up, giving X 120 instead of 110; the last size, 1280x720, is neither shape,
        // so all must be as built.
        foreach (var (width, height) in new[] { (1024, 768), (1920, 1080), (1024, 768), (2340, 1080), (1280, 720) })
        {
            stage.SetWindowSize(width, height);
            host.AdvanceFrame();
        }

        Assert.Equal(BuiltPosition, stage.Find("PadPosition")!.LocalPosition);
        Assert.Equal(BuiltSize, stage.Find("PadSize")!.Size);
        Assert.Equal(BuiltPosition, stage.Find("TallPosition")!.LocalPosition);
        Assert.Equal(Vector2.One, stage.Find("TallScale")!.Scale);

        // One more turn to tablet shows that the offset is still applied after the resets, and
        // only once.
        stage.SetWindowSize(1024, 768);
        host.AdvanceFrame();
        Assert.Equal(BuiltPosition + new Vector2(10, -20), stage.Find("PadPosition")!.LocalPosition);
    }

    [Theory]
    [InlineData(2340, 1080, 0.4f)]
    [InlineData(1920, 1080, 1f)]
    public void The_tall_screen_canvas_adapter_sets_the_scalers_match_only_on_a_tall_window_and_gives_it_back(int width, int height, float match)
    {
        // A screen of its own: the tablet scaler on the other screen sets the same match.
        var host = GameTestHost.Headless(width, height);
        host.Stage.RegisterScreen("TallCanvas", root =>
        {
            root.AddComponent<ScreenScaler>().MatchWidthOrHeight = 1f;
            new ScreenObject("TallScaler", root).AddComponent<IPhoneXCanvas>().matchWidthOrHeight = 0.4f;
        });
        host.Stage.LoadScreen("TallCanvas");
        host.AdvanceFrame();
        var scaler = host.Stage.ScreenRoot!.GetComponent<ScreenScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);

        // 1280x720 is not tall, so the scaler must return to the 1 it had before the adapter
        // acted; in the second case it never left it.
        host.Stage.SetWindowSize(1280, 720);
        host.AdvanceFrame();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void Simulating_a_tall_screen_makes_any_window_tall()
    {
        var host = Screen(1920, 1080);
        // The flag belongs to the type and is set after the screen is built, so the adapters must
        // notice it on the next frame without a resize.
        IPhoneXResize.simulateIPhoneX = true;
        host.AdvanceFrame();
        Assert.True(IPhoneXResize.IsLargeScreen());
        Assert.Equal(new Vector2(1.2f, 1.1f), host.Stage.Find("TallScale")!.Scale);
    }

    /// <summary>
    /// The two shapes do not exclude each other: upright 1080x2340 is both. A square is tablet
    /// only, and a window of 0x0 must be neither rather than fail on the division.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true, false)]
    [InlineData(1920, 1080, false, false)]
    [InlineData(2436, 1125, false, true)]
    [InlineData(1080, 2340, true, true)]
    [InlineData(1000, 1000, true, false)]
    [InlineData(0, 0, false, false)]
    public void Screen_tests(int width, int height, bool tablet, bool tall)
    {
        Assert.Equal(tablet, ScreenShape.IsTablet(width, height));
        Assert.Equal(tall, ScreenShape.IsTall(width, height));
    }
}

/// <summary>The adapters the machine carries, acting on the window it is opened in or resized to.</summary>
public class MachineScreenAdapterTests
{
    [Fact]
    public void The_paytable_stacks_come_in_from_the_edges_of_a_window_twice_as_wide_as_high_and_go_back()
    {
        var machine = new Velmora.Tests.Presentation.Machine.MachineScreen(widthPx: 1920, heightPx: 1080);
        var left = machine.Object("PaytableLeft");
        var right = machine.Object("PaytableRight");
        // Taken before the resize, because the expected places are relative to where the layout
        // put the stacks.
        var (leftBuilt, rightBuilt) = (left.LocalPosition.X, right.LocalPosition.X);

        machine.Stage.SetWindowSize(2560, 1080);
        machine.Host.AdvanceFrame();
        // 2560x1080 is about 2.37 times as wide as high. Both stacks move 400 towards the middle,
        // so the signs are opposite.
        Assert.Equal((leftBuilt + 400, rightBuilt - 400), (left.LocalPosition.X, right.LocalPosition.X));

        machine.Stage.SetWindowSize(1920, 1080);
        machine.Host.AdvanceFrame();
        Assert.Equal((leftBuilt, rightBuilt), (left.LocalPosition.X, right.LocalPosition.X));
    }

    public static TheoryData<int, int, bool, bool> Windows => new()
    {
        // width, height, tablet layout, tall layout
        { 1024, 768, true, false },
        { 1920, 1080, false, false },
        { 2340, 1080, false, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_adapter_on_the_real_screens_acts_exactly_on_its_shape_of_window(int width, int height, bool tablet, bool tall)
    {
        // 1920x1080 is neither shape, so its stack height is the unadapted reference for the
        // window under test.
        var wide = new Velmora.Tests.Presentation.Machine.MachineScreen(widthPx: 1920, heightPx: 1080);
        var wideStack = wide.Object("PaytableLeft").LocalPosition.Y;
        var machine = new Velmora.Tests.Presentation.Machine.MachineScreen(widthPx: width, heightPx: height);

        foreach (var stack in new[] { "PaytableLeft", "PaytableRight" })
        {
            // On a tablet window both stacks sit 100 below the reference; a tall one leaves their
            // height alone.
            Assert.Equal(tablet ? wideStack - 100 : wideStack, machine.Object(stack).LocalPosition.Y);
        }
        var rows = machine.Stage.FindAll<UIPaytableModule>().Where(m => m.ScreenObject.Name == "PaytableRow").ToList();
        // Assert.All passes on an empty list, so a renamed row object would otherwise go
        // unnoticed.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Equal(tall ? new Vector2(1.2f) : Vector2.One, row.ScreenObject.Scale));

        var gallery = GameTestHost.Headless(width, height);
        // Card faces and suits are published before the screens are registered and loaded, so the
        // gallery finds its drawings when it is built.
        CardFaces.Publish(gallery.Drawings, CardDeckStyle.Classic);
        SuitSprites.Publish(gallery.Drawings, CardDeckStyle.Classic);
        GameScreens.RegisterAll(gallery.Stage);
        gallery.Stage.LoadScreen(GameScreens.Gallery);
        gallery.AdvanceFrame();
        // The gallery's tablet match is 0, unlike the 0.25 used on the test screen above; a tall
        // window keeps 1.
        Assert.Equal(tablet ? 0f : 1f, gallery.Stage.ScreenRoot!.GetComponent<ScreenScaler>()!.MatchWidthOrHeight);

        var lobby = new Velmora.Tests.Economy.OffersLobby(widthPx: width, heightPx: height);
        foreach (var arrow in new[] { "PreviousPageButton", "NextPageButton" })
        {
            // Only the height of the arrow grows, from 300 to 500, while its caption, a separate
            // object found by the arrow's name plus "Caption", is scaled evenly by 1.4.
            Assert.Equal(tablet ? new Vector2(110, 500) : new Vector2(110, 300), lobby.Stage.Find(arrow)!.Size);
            Assert.Equal(tablet ? new Vector2(1.4f) : Vector2.One, lobby.Stage.Find(arrow + "Caption")!.Scale);
        }
    }
}
