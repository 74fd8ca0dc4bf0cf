using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Shows the picture of the platform the game plays as: the iOS one there, the Android one everywhere else.</summary>
internal sealed class ImageSwapPlatform : Component
{
    public Sprite? iOSImage { get; set; }
    public Sprite? AndroidImage { get; set; }
    public Image? image { get; set; }

    protected override void Start()
    {
        if (image != null)
        {
            image.Sprite = CurrentPlatform.instance.platform == CurrentPlatform.IOS ? iOSImage : AndroidImage;
        }
    }
}
