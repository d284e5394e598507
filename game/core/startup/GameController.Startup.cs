using System.Collections;
using Engine;
using ZR.Tech;

public sealed partial class GameController
{
    /// <summary>The one-time start-up chain; a call while or after another runs ends at once.</summary>
    public IEnumerator Init()
    {
        if (initialised) yield break;
        initialised = true;
        rand = new GameRandom();
        GameObject.DontDestroyOnLoad(GameObject);
        if (ApplicationEventManager.Instance is { } relay)
        {
            relay.focusEvent += OnFocus;
            relay.pauseEvent += OnPause;
            relay.quitEvent += OnQuit;
        }
        var bundles = BundleManager.Instance;
        bundles.LocalBundleFolder = "/AssetBundles/";
        var init = bundles.Initialize();
        if (init != null) yield return init;
        yield return Localisation.Init();
        yield return CustomIconManager.Init();
        yield return InlineSprites.Init();
        var menu = MenuSystem.Instance;
        menu.Init();
        yield return menu.GameObject.AddComponent<GlyphManager>().Init();
        yield return AchievementManager.Init();
        yield return HintManager.Init();
        yield return LoadTarskeld();
    }

    /// <summary>The second half of the chain: behaviours, the connection, then every catalogue in turn.</summary>
    public IEnumerator LoadTarskeld()
    {
        GameObject.AddComponent<FPSMetric>();
        GameObject.AddComponent<PlayerInfoManager>();
        GameObject.AddComponent<DrevanholmNotifications>();
        RegisterBehaviours();
        AnimatedCharacter.CreateRNG();
        EventManager.Subscribe("timeout", OnTimeout);
        DrevanholmSocket.Init();
        yield return DrevanholmSocket.WaitForSocket();

        HUDFPS.ShowFPS();
        if (GameSocket.Instance is { } socket)
        {
            socket.OnClose += OnClose;
            socket.OnReconnect += OnReconnect;
        }
        yield return LoadNotify();

        Notify.Cancel();
        yield return AbilityManager.Init();
        yield return Skills.Init();
        yield return Equipment.LoadItemManifest();
        yield return Equipment.LoadModelSetManifest();
        yield return ContentPack.LoadManifest();
        yield return WarbandTemplate.Init();
        yield return Ruleset.LoadData();
        yield return Scenario.Init();

        CycleTasks.Init();
        LoadGraphicsSettings();
    }

    /// <summary>
    /// The 3D resolution scale ("3dResScale", default 0.75; raises "scalar_changed") and the FXAA flag ("FXAA",
    /// default false) from the settings. Without a settings store (a scene opened on its own) the root keeps its values.
    /// </summary>
    public static void LoadGraphicsSettings()
    {
        if (!GameSettings.IsLoaded) return;
        scalar = GameSettings.GetFloat("3dResScale", 0.75f);
        FXAA = GameSettings.GetBoolean("FXAA", FxaaByDefault);
        Engine.Physics.AutoSimulation = GameSettings.GetBoolean("physicsEnabled", true);
    }

    static void RegisterBehaviours()
    {
        AIBehaviours.RegisterAll();
    }

    /// <summary>Creates the notification sender from the template "Notify" of the bundle "core".</summary>
    public IEnumerator LoadNotify()
    {
        var request = AssetLoader.LoadPrefabAsync("core", "Notify");
        if (request.IsError)
        {
            GameDebug.LogError("failed to load notify");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var prefab = request.GetAsset<PrefabAsset>();
        if (prefab != null) prefab.Instantiate();
        else GameDebug.LogError("failed to load notify");
    }
}
