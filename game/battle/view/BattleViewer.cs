using System.Collections;
using Engine;
using Engine.Rendering;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// Runs the battle viewer's battle: builds the content pack, gives each side a house's starting fighters with their
/// assembled figures (plain fighters without content), starts the battle and shows whose turn it is, and at its
/// end the result display of the first side.
/// </summary>
public sealed class BattleViewer : Component
{
    public const int FightersPerSide = 8;
    public const string SkirmishMission = "skirmish";
    /// <summary>When set (the frame benchmark), each side is filled up to <see cref="FightersPerSide"/> with more of its house's starting fighters.</summary>
    public static bool FillSides { get; set; }
    public MapViewerOptions options = new();
    public Light? light;
    public ScreenLabel? label;
    public HeadlessBattle? battle;
    /// <summary>The folder of a content pack built before (tests); none builds it.</summary>
    public string? bundleFolder;
    bool resultShown;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        var squads = new List<MissionSquad>();
        var folder = bundleFolder ?? WarriorGalleryStage.BuildContent();
        if (folder != null)
        {
            BundleManager.Configure(folder, BundleManager.DefaultPlatformFolder, runInline: true);
            foreach (var load in new[] { Localisation.Init(), AbilityManager.Init(), Skills.Init(), Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init() })
                yield return load;
            GameController.Instance.rand = new GameRandom(options.Seed);
            squads = HouseSquads(options.Seed);
            EffectsManager.Ensure(GameObject.World);
        }
        if (squads.Count < 2) squads = HeadlessBattle.PlainSquads(2, FightersPerSide);
        else WarriorModels.Builder = new FigureWarriorModels();
        // the content's skirmish unless another mission is asked for: its objectives award the points the result counts
        var mission = HeadlessBattle.ContentMission(options.Mission ?? SkirmishMission);
        battle = HeadlessBattle.Start(GameObject.World, options.Seed, options.Layout, squads, models: true, template: mission, aiSides: true);
        // The window shows the battle at its real pace.
        WarriorAnimationSettings.ClipLengthScale = null;
        battle.Map.mainLight = light;
        if (mission == null && Scenario.mission?.template is { } template)
        {
            template.title = "t.mission.title.skirmish";
            template.description = "t.mission.desc.skirmish";
        }
        MissionDescription.Create(GameObject.World);
    }


    /// <summary>A simulated battle opens no result display by itself: the viewer shows the first side's.</summary>
    void ShowResult(BattleController c)
    {
        resultShown = true;
        if (c.GetLocalPlayer() is not { } side || Overlay.Find()?.GetResultDisplay() is not { } display) return;
        display.Show(side, () => display.GameObject.SetActive(false));
    }

    /// <summary>The starting gangs of the first two houses, drawn from the seed, as many fighters as a side takes.</summary>
    internal static List<MissionSquad> HouseSquads(int seed)
    {
        var squads = new List<MissionSquad>();
        var houses = WarbandTemplate.GetManifest()?.entries.OfType<WarbandTemplateData>().Take(2).ToList() ?? new();
        foreach (var house in houses)
        {
            var gang = WarbandTemplate.GenerateStartingGang(house.type, unchecked(seed + squads.Count));
            if (gang == null) continue;
            int s = squads.Count + 1;
            var squad = new MissionSquad { squad_id = s, name = gang.name, owner = "p" + s };
            int i = 0;
            foreach (var fighter in gang.characters.Where(c => c.data != null).Take(FightersPerSide))
                squad.characters.Add(new Ganger { id = s * 100 + i++, name = fighter.name, data = fighter.data });
            for (int k = 0; FillSides && house.startingTemplates.Count > 0 && squad.characters.Count < FightersPerSide; k++)
            {
                var data = WarbandTemplate.GenerateCharacter(house.startingTemplates[k % house.startingTemplates.Count], house.type);
                squad.characters.Add(new Ganger { id = s * 100 + i++, name = data.name, data = data });
            }
            squads.Add(squad);
        }
        return squads;
    }

    protected override void LateUpdate()
    {
        if (label == null) return;
        if (battle == null)
        {
            label.Text = "Building...";
            return;
        }
        var c = battle.Controller;
        if (c.GetState() == GameState.GameOver && !resultShown) ShowResult(c);
        int round = c.GetTurnSequence()?.Round ?? 0;
        label.Text = c.GetState() == GameState.GameOver ? "Battle over"
            : GameUI.Find() is not { TurnText.Length: > 0 } ui ? $"round {round}" : $"round {round}   {ui.TurnText}";
    }
}
