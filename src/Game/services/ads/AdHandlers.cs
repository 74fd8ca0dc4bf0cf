namespace Velmora.Lanternkit;

internal interface IInterstitialAdHandler
{
    void Init(string adID);

    void ShowAd(Action onClosed);

    bool IsReady();

    void CheckIfInterstitialNeedsReload();
}

internal interface IUnskippableVideoAdHandler
{
    void Init(string adID);

    /// <param name="onFinished">true when the video was watched to its reward</param>
    void ShowAd(Action<bool> onFinished);

    bool IsReady();
}
