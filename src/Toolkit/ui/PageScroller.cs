using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Horizontal pages: the children of <see cref="Content"/>, one viewport (this object's rect) wide each.
/// Scrolls to a page with an eased glide on the frame clock, or follows a drag and settles on a page.</summary>
public sealed class PageScroller : Component, IDragHandler
{
    private float position;
    private float glideFrom;
    private float glideTo;
    private float glideElapsed = -1;
    private float dragStartPosition;
    private int dragStartPage;

    public ScreenObject? Content { get; set; }

    public int PageCount => Content?.Children.Count(c => !c.IsDestroyed) ?? 0;

    public int CurrentPage { get; private set; }

    public Signal<int> OnPageChanged { get; } = new();

    public float GlideSeconds { get; set; } = 0.35f;

    /// <summary>Part of a page width a drag must cover to turn the page.</summary>
    public float SwipeFraction { get; set; } = 0.15f;

    /// <summary>The scroll position in pages (1.5 is halfway between the second and third page).</summary>
    public float Position => position;

    public bool IsGliding => glideElapsed >= 0;

    private float PageWidth => ScreenObject.RectSize.X;

    private float appliedWidth;

    public void ScrollToPage(int page, bool animate = true)
    {
        if (PageCount == 0)
        {
            return;
        }
        page = Math.Clamp(page, 0, PageCount - 1);
        if (animate && GlideSeconds > 0)
        {
            glideFrom = position;
            glideTo = page;
            glideElapsed = 0;
        }
        else
        {
            glideElapsed = -1;
            position = page;
            Apply();
        }
        SetPage(page);
    }

    protected override void Start()
    {
        CurrentPage = Math.Clamp(CurrentPage, 0, Math.Max(0, PageCount - 1));
        position = CurrentPage;
        Apply();
    }

    protected override void Update()
    {
        if (!IsGliding)
        {
            // A resized window makes the pages wider or narrower: they are laid side by side again.
            if (PageWidth != appliedWidth) Apply();
            return;
        }
        glideElapsed += Stage.Clock.DeltaTime;
        var t = Math.Clamp(glideElapsed / GlideSeconds, 0f, 1f);
        var eased = 1 - MathF.Pow(1 - t, 3);
        position = glideFrom + (glideTo - glideFrom) * eased;
        if (t >= 1)
        {
            position = glideTo;
            glideElapsed = -1;
        }
        Apply();
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        glideElapsed = -1;
        dragStartPosition = position;
        dragStartPage = CurrentPage;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (PageWidth <= 0)
        {
            return;
        }
        var worldWidth = ScreenObject.WorldRect.Width;
        var pages = (e.Position.X - e.PressPosition.X) / (worldWidth > 0 ? worldWidth : PageWidth);
        // A little give past the first and last page.
        position = Math.Clamp(dragStartPosition - pages, -0.25f, Math.Max(0, PageCount - 1) + 0.25f);
        Apply();
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        var moved = position - dragStartPosition;
        var target = (int)MathF.Round(position);
        if (target == dragStartPage && MathF.Abs(moved) >= SwipeFraction)
        {
            target += Math.Sign(moved);
        }
        ScrollToPage(target);
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage)
        {
            return;
        }
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    // Lays the pages side by side and slides the content to the position.
    private void Apply()
    {
        if (Content is null)
        {
            return;
        }
        var width = PageWidth;
        appliedWidth = width;
        var index = 0;
        foreach (var page in Content.Children)
        {
            if (!page.IsDestroyed)
            {
                page.LocalPosition = new Vector2(index++ * width, page.LocalPosition.Y);
            }
        }
        Content.LocalPosition = new Vector2(-position * width, Content.LocalPosition.Y);
    }
}
