/*
 * Sets the height of rt to the text's preferred height at start and again on each update, keeping
 * the width as it is; nothing happens while either reference is null.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Keeps a text's box as high as its wrapped content.</summary>
internal sealed class TextSizeFitter : Component
{
    public ScreenObject? rt { get; set; }
    public Text? txt { get; set; }
    private float currentHeight;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (rt == null || txt == null)
        {
            return;
        }

        currentHeight = txt.PreferredHeight;
        rt.Size = new Vector2(rt.Size.X, currentHeight);
    }
}
