namespace Velmora;

/// <summary>
/// Finds the player's country once: a stored country applies the saved consent at once; otherwise the
/// geolocation service is asked, and a failed lookup leaves everything unset (and the ad network unstarted)
/// until the next start asks again.
/// </summary>
internal sealed class UserLocationHandler : SigletonComponent<UserLocationHandler>
{
    protected override void Start()
    {
        // A second start screen's copy gives way to the live one.
        if (ScreenObject.IsDestroyed)
        {
            return;
        }
        var prefs = GameStage.Prefs;
        Stage.Log.Message("User Location: " + prefs.GetString(PlayerPrefKeys.USER_COUNTRY, ""));
        if (prefs.GetString(PlayerPrefKeys.USER_COUNTRY, "").Length > 0)
        {
            PrivacyHandler.Init();
            return;
        }
        Stage.Log.Message("Request user location");
        IpStackAPI.GetLocationAsync(OnLocation);
    }

    private void OnLocation(IpStackResponse location)
    {
        if (location.IsError)
        {
            Stage.Log.Message("WWW error: " + location.ErrorText);
            return;
        }
        var country = location.country_code!.ToUpperInvariant();
        var inEu = location.location?.is_eu == true;
        GlobalsAccessor.UserWithinEU = inEu;
        GameStage.Prefs.SetString(PlayerPrefKeys.USER_COUNTRY, country);
        Stage.Log.Message("User Location: " + country);
        Stage.Log.Message("EU User: " + (inEu ? "True" : "False"));
        PrivacyHandler.Init();
    }
}
