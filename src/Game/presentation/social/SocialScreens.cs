using Velmora.Assets.Layouts;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The Facebook library's own screens, drawn over everything the game shows, in the network's plain look: its
/// login and its app-request dialogue. They survive screen changes, so a login started in the lobby may finish
/// after the lobby was built again.
/// </summary>
internal sealed class SocialScreens : ISocialScreens
{
    /// <summary>Above the game's screens, popups, activity indicator and the store's sheet.</summary>
    public const int SortingOrder = 2100;

    private SocialLoginPanel? login;
    private AppRequestPanel? appRequest;

    public void ShowLogin(SocialLoginSession session)
    {
        if (login == null || login.ScreenObject.IsDestroyed)
        {
            login = SocialLoginLayout.Build();
        }
        login.Open(session);
    }

    public void ShowAppRequest(AppRequestSession session)
    {
        if (appRequest == null || appRequest.ScreenObject.IsDestroyed)
        {
            appRequest = AppRequestLayout.Build();
        }
        appRequest.Open(session);
    }
}

/// <summary>While a social screen is up the window runs at full rate, so that each typed key tends to come in a frame of its own.</summary>
internal sealed class TypingFrameRate
{
    public const int Typing = 60;

    private Toolkit.Time.FrameRateTarget? target;
    private int before;

    public void Raise(Toolkit.Scene.Stage stage)
    {
        if (target != null) return;
        target = stage.GetService<Toolkit.Time.FrameRateTarget>();
        if (target == null) return;
        before = target.FramesPerSecond;
        target.FramesPerSecond = Math.Max(before, Typing);
    }

    public void Restore()
    {
        if (target == null) return;
        target.FramesPerSecond = before;
        target = null;
    }
}
