using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A page tab of the lobby: shows whether its page is the current one and scrolls to it when pressed.</summary>
internal sealed class SimpleToggle : Component
{
    public int pageID { get; set; }
    public PageScroller? pageScroller { get; set; }
    public ScreenObject? onObject { get; set; }
    public ScreenObject? offObject { get; set; }
    public bool isOn { get; set; } = true;

    protected override void Start() => ShowState();

#pragma warning disable IDE1006 // the page scroller's page-change notification keeps its historical name
    public void toggle(bool onoff)
#pragma warning restore IDE1006
    {
        isOn = onoff;
        ShowState();
    }

    public void TogglePressed()
    {
        if (isOn)
        {
            return;
        }

        pageScroller?.ScrollToPage(pageID);
        GameSounds.Play(AudioNames.SND_BUTTON1);
    }

    private void ShowState()
    {
        onObject?.SetActive(isOn);
        offObject?.SetActive(!isOn);
    }
}
