using Engine;
using ZR.Platform;
using ZR.Tech;

/// <summary>Starts the install-attribution service once analytics runs.</summary>
public sealed class InstallAttribution : Component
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
        PushMessaging.TokenReceived += AttributionService.UpdateServerUninstallToken;
    }

    protected override void OnDestroy() => PushMessaging.TokenReceived -= AttributionService.UpdateServerUninstallToken;

    protected override void Update()
    {
        if (S.Value.initialised || !Analytics.Service.Started) return;
        AttributionService.SetIsDebug(isDebug);
        AttributionService.Init(devKey, appID, getConversionData ? this : null);
        AttributionService.SetCustomerUserId(Analytics.Service.UserId);
        AttributionService.StartSDK();
        S.Value.initialised = true;
    }

    public void onConversionDataSuccess(string data) => AttributionService.AFLog("didReceiveConversionData", data);
    public void onConversionDataFail(string error) => AttributionService.AFLog("didReceiveConversionDataWithError", error);
    public void onAppOpenAttribution(string data) => AttributionService.AFLog("onAppOpenAttribution", data);
    public void onAppOpenAttributionFailure(string error) => AttributionService.AFLog("onAppOpenAttributionFailure", error);
}
