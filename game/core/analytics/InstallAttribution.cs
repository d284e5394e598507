/*
 * Polls each frame until analytics has started, then sets up install attribution once per world
 * and passes on the analytics user id. The done flag is shared by the world, so a second component
 * repeats nothing. Push tokens are forwarded from Awake until the component is destroyed.
 */
using Engine;
using ZR.Platform;
using ZR.Tech;

/// <summary>Starts the install-attribution service once analytics runs.</summary>
public sealed class InstallAttribution : Component, IConversionListener
{
    sealed class State
    {
        public bool initialised;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public string devKey = "";
    public string appID = "";
    public bool isDebug;
    public bool getConversionData;

    public static bool initialised => S.Value.initialised;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        PushMessaging.TokenReceived += AttributionService.SetUninstallToken;
    }

    /// <summary>
    /// Delegates to the same static method are equal, so this takes away one subscription, matching
    /// the one Awake added.
    /// </summary>
    protected override void OnDestroy() => PushMessaging.TokenReceived -= AttributionService.SetUninstallToken;

    protected override void Update()
    {
        if (S.Value.initialised || !Analytics.Service.Started) return;
        AttributionService.SetDebugMode(isDebug);
        // With null passed, this component is not offered as listener for the conversion callbacks
        // below.
        AttributionService.Initialise(devKey, appID, getConversionData ? this : null);
        AttributionService.SetCustomerUserId(Analytics.Service.UserId);
        AttributionService.Start();
        // Set last, so an exception in a call above leaves setup marked as not done.
        S.Value.initialised = true;
    }

    public void ConversionDataReceived(string data) => AttributionService.WriteLog("didReceiveConversionData", data);
    public void ConversionDataFailed(string error) => AttributionService.WriteLog("didReceiveConversionDataWithError", error);
    public void AppOpenAttributed(string data) => AttributionService.WriteLog("onAppOpenAttribution", data);
    public void AppOpenAttributionFailed(string error) => AttributionService.WriteLog("onAppOpenAttributionFailure", error);
}
