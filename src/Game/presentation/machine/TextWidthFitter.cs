using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Shrinks a one-line text's font until it fits its box (never above its own size), so long names stay inside.</summary>
internal sealed class TextWidthFitter : Component
{
    public Text? txt { get; set; }
    public float maxFontSize { get; set; }
    private readonly float minFontSize = 20;
    private string fitted = "";
    private float fittedWidth;

    protected override void Update()
    {
        // A box made narrower or wider (a window turned portrait) is fitted again too.
        var width = txt?.ScreenObject.RectSize.X ?? 0f;
        if (txt == null || (txt.Content == fitted && width == fittedWidth))
        {
            return;
        }

        fitted = txt.Content;
        fittedWidth = width;
        txt.FontSize = maxFontSize;
        while (txt.FontSize > minFontSize && txt.PreferredWidth > width)
        {
            txt.FontSize -= 2;
        }
    }
}
