/*
 * Asks two yes/no questions in turn by swapping step1 and step2 inside one popup. Show goes back
 * to the first question, a yes there leads to ShowStep2, and a yes there hides the popup and opens
 * the store page. Refusing at either step, closing and the back key end in NoButtonPressed, which
 * just hides the popup.
 */
using Velmora.Lanternkit;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The two-step rating prompt: "do you like the game?", then "rate it in the store?", which opens the store page.</summary>
internal sealed class RateUsPopup : Component
{
    public const string StoreUrlId = "storeURL";

    public ScreenObject? step1 { get; set; }
    public ScreenObject? step2 { get; set; }

    public bool IsShown => ScreenObject.ActiveSelf;

    public void Show()
    {
        // Reset before the popup becomes active, so one that was closed on the second question
        // reopens on the first.
        ShowStep1();
        ScreenObject.SetActive(true);
    }

    public void Hide() => ScreenObject.SetActive(false);

    public void ShowStep1()
    {
        step1?.SetActive(true);
        step2?.SetActive(false);
    }

    public void ShowStep2()
    {
        step1?.SetActive(false);
        if (step2 == null)
        {
            return;
        }

        step2.SetActive(true);
        // Made transparent before the tween starts, so the step doesn't flash at full opacity
        // before fading in.
        ColorTool.SetAlpha(step2, 0f);
        OroTween.FadeIn(step2, 0f, 0.25f, OroTween.EaseType_linear, 1f);
    }

    public void Yes1ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ShowStep2();
    }

    public void Yes2ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
        OptionsLinks.Open(Stage, StoreUrl(Stage));
    }

    /// <summary>The platform's "storeURL"; a machine opened directly never ran the start screen's configuration, so the settings give it.</summary>
    internal static string StoreUrl(Stage stage)
    {
        if (PlatformStringManager.instance.TryGetString(StoreUrlId, out var url))
        {
            return url;
        }

        // Reached when the platform strings hold no entry; any platform other than Android and
        // Fire OS gets the iOS address.
        var strings = stage.RequireService<PlatformStringSettings>();
        return CurrentPlatform.instance.platform switch
        {
            CurrentPlatform.ANDROID => strings.StoreUrlAndroid,
            CurrentPlatform.FIREOS => strings.StoreUrlFireOS,
            _ => strings.StoreUrlIOS,
        };
    }

    public void NoButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void CloseButtonPressed() => NoButtonPressed();

    protected override void Awake() => KeyLayer.On(ScreenObject);

    protected override void LateUpdate()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            CloseButtonPressed();
        }
    }
}
