using System.Collections;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// The stage of the animation tests: the tool start-up, then a battle of one warrior a side with their figures, in
/// which the computer is held after every choice, so nothing moves but what the test plays. <see cref="Ready"/>
/// once both warriors stand with their animated models.
/// </summary>
public sealed class AnimTestBattle : Component
{
    public string steps = "SBLRIMW";
    public string layout = "yard_skirmish";
    public int seed = 5;
    /// <summary>Changes the acting warrior's record before the battle (the item test's weapon and ammunition).</summary>
    public Action<CharacterData>? prepare;
    public Light? light;
    public HeadlessBattle? battle;
    public Character? character, target;
    public bool Ready { get; private set; }
    public string Failure { get; private set; } = "";

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return ToolStage.Startup(steps);
        yield return AbilityManager.Init();
        yield return Skills.Init();
        GameController.Instance.rand = new GameRandom(seed);
        var squads = Squads();
        if (squads.Count < 2)
        {
            Failure = "no house with a starting fighter in the content";
            GameDebug.LogError("animation test: " + Failure);
            yield break;
        }
        WarriorModels.Builder = new FigureWarriorModels();
        EffectsManager.Ensure(GameObject.World);
        battle = HeadlessBattle.Start(GameObject.World, seed, layout, squads, models: true, aiSides: true);
        battle.Controller.testAIWait = true;
        WarriorAnimationSettings.ClipLengthScale = null;
        battle.Map.mainLight = light;
        while (true)
        {
            var sides = battle.Controller.players;
            if (sides.Count >= 2 && sides[0].characters.FirstOrDefault() is { } a && sides[1].characters.FirstOrDefault() is { } b
                && a.GetAnimator() != null && b.GetAnimator() != null && battle.Controller.GetState() == GameState.Playing)
            {
                (character, target) = (a, b);
                break;
            }
            if (BattleHost.Errors.Count > 0)
            {
                Failure = "the battle did not start: " + BattleHost.Errors[0].statusText;
                GameDebug.LogError("animation test: " + Failure);
                yield break;
            }
            yield return null;
        }
        Ready = true;
    }

    /// <summary>The first starting fighter of the first two houses, one a side.</summary>
    List<MissionSquad> Squads()
    {
        var squads = new List<MissionSquad>();
        foreach (var house in WarbandTemplate.GetManifest()?.entries.OfType<WarbandTemplateData>().Take(2) ?? Enumerable.Empty<WarbandTemplateData>())
        {
            var template = house.startingTemplates.FirstOrDefault();
            if (template == null) continue;
            var data = WarbandTemplate.GenerateCharacter(template, house.type);
            if (squads.Count == 0) prepare?.Invoke(data);
            int s = squads.Count + 1;
            var squad = new MissionSquad { squad_id = s, name = house.Key, owner = "p" + s, faction = house.type };
            squad.characters.Add(new Ganger { id = s * 100, name = data.name, data = data });
            squads.Add(squad);
        }
        return squads;
    }
}
