using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Starts the Facebook client library with the first screen and reports an app activation at every return to the app.</summary>
internal sealed class FacebookSDKHelper : Component
{
    /// <summary>Raised when an initialisation of this helper completes.</summary>
    public static Signal OnFacebookInitialized => IdentityState.Current.onFacebookSdkInitialized;

    protected override void Awake() => ActivateOrInitialize();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ActivateOrInitialize();
        }
    }

    private void ActivateOrInitialize()
    {
        var sdk = PlayFabFacebook.Sdk;
        if (sdk == null)
        {
            return;
        }
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        PlayFabFacebook.InitializeFacebook(ready =>
        {
            if (ready)
            {
                Stage.Log.Message("Facebook SDK init!");
                OnFacebookInitialized.Invoke();
            }
            else
            {
                Stage.Log.Message("Failed to Initialize the Facebook SDK");
            }
        });
    }
}
