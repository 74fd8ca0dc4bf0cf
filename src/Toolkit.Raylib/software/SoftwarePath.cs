using System.Runtime.Versioning;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Frames drawn the way a software rasterizer (Mesa's llvmpipe) draws fastest. Each frame is drawn into a
/// <see cref="Canvas"/> (no depth buffer, the window's byte order, textures in that order too: what llvmpipe's
/// fast path for upright sprites asks for), a changed frame only inside the boxes whose commands changed, over a
/// kept copy of the still picture beneath them (<see cref="Underlay"/>). The changed boxes are copied into the
/// back buffer and, where the driver keeps it, only they are shown.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class SoftwarePath : RenderPath
{
    private readonly SoftwareSprites sprites;
    private readonly Canvas canvas = new();
    private readonly Underlay underlay = new();
    private readonly List<PixelBox> changed = [];
    private readonly List<PixelBox> shown = [];
    private readonly DamageChecker? checker = DamageChecker.FromEnvironment();
    private readonly bool redrawWhole = Environment.GetEnvironmentVariable("VELMORA_REDRAW_WHOLE") is "1";

    // Where a swap leaves the back buffer as it was, only the changed boxes need copying into it, and showing.
    private readonly bool backBufferKept;
    private readonly PartialPresent? partialPresent;
    private bool drawing;

    public SoftwarePath(DriverReport report)
    {
        sprites = new SoftwareSprites();
        backBufferKept = report.BackBufferAge == 1;
        partialPresent = backBufferKept ? PartialPresent.ForCurrentWindow() : null;
    }

    public override RenderPathKind Kind => RenderPathKind.Software;

    public override bool StoresBgra => true;

    public override ISpriteDrawing Sprites => sprites;

    // Waiting would block the game's thread, which draws, for nothing: no display refresh is driven here.
    public override bool WaitsForRefresh => false;

    public override unsafe Texture2D Upload(MipChain chain)
    {
        var texture = BgraTextures.Create(chain.Width, chain.Height, chain.Data, chain.Levels);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public override void Present(DrawList frame, DrawList last, bool whole, RaylibRenderer renderer, Action beforeShow)
    {
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        var window = new PixelBox(0, 0, width, height);
        var partly = !whole && !redrawWhole;
        changed.Clear();
        if (partly)
        {
            frame.ChangesSince(last, changed);
            frame.GrowOverCutSprites(changed, renderer.CutShows);
            InsideWindow(window);
        }
        else
        {
            changed.Add(window);
            underlay.Invalidate();
        }
        var shared = partly ? frame.CommonStart(last) : 0;

        // Targets are made before drawing starts: one made mid-frame leaves the frame drawn wrongly.
        underlay.Fit(width, height);
        RL.BeginDrawing();
        canvas.Begin(width, height);
        drawing = true;
        foreach (var box in changed)
        {
            if (partly)
            {
                renderer.Area = box;
                underlay.Draw(frame, shared, box, renderer, sprites, canvas.Framebuffer, width, height);
            }
            else
            {
                RL.ClearBackground(Color.Black);
                frame.Replay(renderer);
            }
            Rlgl.DrawRenderBatchActive();
        }
        renderer.Area = null;
        if (checker is not null && partly) checker.Check(frame, renderer, changed);
        drawing = false;
        shown.Clear();
        if (backBufferKept) shown.AddRange(changed);
        else shown.Add(window);
        canvas.End(shown);
        beforeShow();
        sprites.Restore();
        if (partly && partialPresent is not null && CoverLessThanHalf(shown, width, height))
        {
            Rlgl.DrawRenderBatchActive();
            partialPresent.Show(shown, height);
            RL.PollInputEvents();
        }
        else
        {
            RL.EndDrawing();
        }
    }

    public override void ResumeAfterOwnTarget()
    {
        if (drawing) canvas.Resume();
    }

    // Drawing may reach past the window's edges; the copies and the showing of boxes must not (X ends the
    // process on a sub-buffer copy reaching outside the window).
    private void InsideWindow(PixelBox window)
    {
        for (var i = changed.Count - 1; i >= 0; i--)
        {
            var box = changed[i].Intersect(window);
            if (box.IsEmpty) changed.RemoveAt(i);
            else changed[i] = box;
        }
    }

    // Boxes are shown on their own when they cover less than half the window: a frame with nothing changed is a
    // refresh of the whole window, and one changing most of it swaps as cheaply.
    private static bool CoverLessThanHalf(List<PixelBox> boxes, int width, int height) =>
        boxes.Count > 0 && boxes.Sum(b => b.Area) * 2 < (long)width * height;

    public override void Dispose()
    {
        underlay.Dispose();
        canvas.Dispose();
        sprites.Dispose();
    }
}
