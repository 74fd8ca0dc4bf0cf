using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tests.Scene;

/// <summary>
/// A frame's garbage must not grow with the size of the scene: a screen has hundreds of objects, and a few bytes
/// for each of them every frame became megabytes a second, and a collection every second or so.
/// </summary>
public class FrameGarbageTests
{
    private sealed class Idle : Component
    {
        protected override void Update()
        {
        }

        protected override void LateUpdate()
        {
        }
    }

    private static long GarbageOfAFrame(int objects)
    {
        var host = new HeadlessHost(768, 768);
        var renderer = new NullRenderer();
        var root = new ScreenObject("root") { Size = new Vector2(700, 700) };
        for (var i = 0; i < objects; i++)
        {
            var obj = new ScreenObject("o" + i, root) { Size = new Vector2(10, 10) };
            obj.AddComponent<Idle>();
            obj.AddComponent<Image>();
        }
        // Warm: started components, grown lists, compiled code.
        for (var i = 0; i < 3; i++)
        {
            host.AdvanceFrame();
            host.Stage.Render(renderer);
            _ = host.Stage.HitTest(Vector2.Zero);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.AdvanceFrame();
        host.Stage.Render(renderer);
        _ = host.Stage.HitTest(Vector2.Zero);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_frame_makes_no_garbage_for_each_object_it_updates_draws_or_hit_tests()
    {
        var small = GarbageOfAFrame(20);
        var large = GarbageOfAFrame(400);

        // Ten times the objects may cost a little more (a list grown once, for instance), but not bytes per object.
        Assert.True(large - small < 380 * 8, $"a frame of 20 objects made {small} bytes of garbage, of 400 objects {large}");
    }
}
