using Engine;
using ZR.Tech;

/// <summary>
/// Registers the front end: the logo scene, every screen of the menu system's table, the backdrop scenes and the
/// templates the screens instantiate.
/// </summary>
public static class FrontEndScenes
{
    /// <summary>The screens' builders, by scene name.</summary>
    static readonly Dictionary<string, Action> Built = new(StringComparer.Ordinal)
    {
        [StartPanel.SceneName] = StartPanel.Build,
        [MainMenuPanel.SceneName] = MainMenuPanel.Build,
        [OptionsPanel.SceneName] = OptionsPanel.Build,
        [CreditsPanel.SceneName] = CreditsPanel.Build,
        [IntroPanel.SceneName] = IntroPanel.Build,
        [DownloadPanel.SceneName] = DownloadPanel.Build,
        [HistoryPanel.SceneName] = HistoryPanel.Build,
        [CampaignPanel.SceneName] = CampaignPanel.Build,
        [FactionPanel.SceneName] = FactionPanel.Build,
        [WarbandInfoPanel.SceneName] = WarbandInfoPanel.Build,
        [RosterPanel.SceneName] = RosterPanel.Build,
        [TurfInfoPanel.SceneName] = TurfInfoPanel.Build,
        [CycleInfoPanel.SceneName] = CycleInfoPanel.Build,
        [ResultsPanel.SceneName] = ResultsPanel.Build,
        [WarriorPanel.SceneName] = WarriorPanel.Build,
        [IAPPanel.SceneName] = IAPPanel.Build,
        [ShopPanel.SceneName] = ShopPanel.Build,
        [HirePanel.SceneName] = HirePanel.Build,
    };

    /// <summary>Frames the start screen shows a connected game before an exit that was asked for (smoke runs).</summary>
    public const int ExitAfterFrames = 10;

    sealed class State
    {
        public bool exitAtStartScreen;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Quit once the start screen has shown a connected game for a few frames.</summary>
    public static bool ExitAtStartScreen
    {
        get => S.Value.exitAtStartScreen;
        set => S.Value.exitAtStartScreen = value;
    }

    public static void Register(World world, string afterLogos)
    {
        LogoDisplay.Register(world, afterLogos);
        foreach (var row in MenuSystem.menuScreens)
        {
            var name = row.name;
            if (world.Scenes.IsRegistered(name)) continue;
            if (Built.TryGetValue(name, out var build)) world.Scenes.Register(name, _ => build());
            else GameDebug.LogError("no builder for the screen " + name);
        }
        Dioramas.Register(world);
        StartPanel.RegisterTemplates(world);
        HintManager.RegisterTemplate(world);
        IAPPanel.Install();
        FavourCreditsPanel.Register(world);
        RewardAnimManager.Register(world);
    }
}
