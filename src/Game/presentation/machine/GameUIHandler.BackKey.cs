using Velmora.Toolkit.Input;

namespace Velmora;

// The back key (Escape): one press acts at most once, and an open overlay takes it before the machine does.
public partial class GameUIHandler
{
    protected override void LateUpdate()
    {
        // A tap shorter than a frame counts as held for that frame.
        if (!Stage.Input.IsHeld(Key.Escape) && !Stage.Input.WasPressed(Key.Escape))
        {
            androidBackButtonReleased = true;
            return;
        }

        var fresh = androidBackButtonReleased;
        androidBackButtonReleased = false;
        if (!fresh)
        {
            return;
        }

        if (howToPlay is { } help && (help.IsOpen || help.ClosedThisFrame))
        {
            help.Close();
        }
        else if (strategyPage is { IsOpen: true })
        {
            strategyPage.Close();
        }
        else if (paytableOverlay is { ScreenObject.ActiveSelf: true } && paytableOverlay.IsShown)
        {
            paytableOverlay.RetunToGameButtonPressed();
        }
        else if (setBetOverlay is { ScreenObject.ActiveInHierarchy: true })
        {
            setBetOverlay.OnFaderPressed();
        }
        else if (!AnyPopupOpen() && buttonMoreGames is { } moreGames && moreGames.IsActive())
        {
            MoreGamesButtonPressed();
        }
    }

    /// <summary>Whether a popup or the developer picker covers the machine.</summary>
    public bool AnyPopupOpen()
    {
        var popups = new[] { shopPopup, notEnoughCreditsPopup, collectFreeCoinsPopup, optionsPopup, starterDealPopup, expertDealPopup, rateUsPopup };
        return popups.Any(p => p is { ActiveInHierarchy: true }) || GotCoinsPopup.AnyShown(Stage)
            || debugDrawOverlay is { ScreenObject.ActiveInHierarchy: true }
            || PrivacyPopup.Covers
            || howToPlay is { IsOpen: true }
            || strategyPage is { IsOpen: true };
    }
}
