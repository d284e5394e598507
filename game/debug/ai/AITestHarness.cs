using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using ZR.Tech;

namespace ZR.AI;

/// <summary>
/// The AI test panel of the testbed: what the battle AI chose for the agent whose choice has just settled (the
/// behaviour, its score and its target) and the best candidate of each target list the planner weighed. It can
/// hold the computer after each choice, perform the shown choice, or have the agent choose again.
/// </summary>
public sealed class AITestHarness : Component
{
    public const string TemplateName = "AITestHarness";
    public const string AGENT_UPDATED = "agent_updated";

    sealed class State
    {
        public AITestHarness? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static AITestHarness? Instance => S.Value.instance is { IsDestroyed: false } h ? h : null;

    public TemplateFactory? headerTemplate, infoTemplate;
    public Transform? group;
    public Toggle? pauseToggle;
    public readonly List<GameObject> items = new();
    public AIAgent? currentAgent;

    /// <summary>Makes the panel from its built-in template unless one exists.</summary>
    public static void Init()
    {
        if (Instance != null) return;
        var world = World.Current;
        if (!world.Templates.Contains(TemplateName)) world.Templates.Register(TemplateName, AITestHarnessCanvas.Create);
        world.Templates.Instantiate(TemplateName);
    }

    BattleController? bound;

    /// <summary>Whether the pause toggle is bound to a battle.</summary>
    public bool ToggleBound => bound != null;

    protected override void Awake()
    {
        S.Value.instance = this;
        BindToggle();
        EventManager.Subscribe(AGENT_UPDATED, AgentUpdated);
    }

    /// <summary>The toggle shows the battle's pause and sets it from then on; the testbed's battle loads after the
    /// panel is made, so a battle that appears later is bound then.</summary>
    void BindToggle()
    {
        if (pauseToggle == null || bound != null || BattleController.Instance is not { } battle) return;
        bound = battle;
        pauseToggle.SetIsOnWithoutNotify(battle.testAIWait);
        pauseToggle.OnValueChanged.AddListener(TogglePauseAction);
    }

    protected override void Update()
    {
        if (bound is { IsDestroyed: true }) bound = null;
        if (bound == null) BindToggle();
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
        EventManager.Unsubscribe(AGENT_UPDATED, AgentUpdated);
    }

    public void AgentUpdated(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not AIAgent agent) return;
        currentAgent = agent;
        ClearItems();
        AddHeader(agent.Name);
        var chosen = agent.CandidateAction;
        AddInfo(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", BehaviourName(chosen), Score(chosen)));
        AddInfo("Target: " + (chosen?.target?.Name ?? ""));
        foreach (var list in agent.Planner.ActionLists) AddTargetInfo(list.CandidateAction);
    }

    static string BehaviourName(AIAction? action) => action?.behaviour?.GetType().FullName ?? "";

    static string Score(AIAction? action) => (action?.estimate ?? 0f).ToString(CultureInfo.InvariantCulture);

    /// <summary>The three lines of one candidate: its target, its behaviour and score, its position.</summary>
    public void AddTargetInfo(AIAction? action)
    {
        if (action == null) return;
        AddHeader("Target: " + (action.target?.Name ?? ""));
        AddInfo(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", BehaviourName(action), Score(action)));
        AddInfo("Position: " + Position(action.position));
    }

    public static string Position(Vector3 p) => string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", p.X, p.Y, p.Z);

    public void AddHeader(string text) => AddItem(headerTemplate, text);

    public void AddInfo(string text) => AddItem(infoTemplate, text);

    /// <summary>One line from the template as the last child of the group, its first text set.</summary>
    public void AddItem(TemplateFactory? template, string text)
    {
        if (template == null || group == null) return;
        var line = template(group);
        line.SetActive(true);
        if (line.GetComponentInChildren<Label>(true) is { } label) label.Text = text;
        items.Add(line);
    }

    public void ClearItems()
    {
        foreach (var line in items) if (!line.IsDestroyed) GameObject.Destroy(line);
        items.Clear();
    }

    /// <summary>The lines shown, in order (for the log and tests).</summary>
    public IEnumerable<string> Lines => items.Where(l => !l.IsDestroyed).Select(l => l.GetComponentInChildren<Label>(true)?.Text ?? "");

    /// <summary>The agent performs its shown choice and the battle plays what it queued.</summary>
    public void PerformAction()
    {
        if (currentAgent is not { } agent) return;
        var battle = BattleController.Instance;
        if (agent.Character is { player: { } side } warrior && battle != null) ComputerChoice.Resolve(side, warrior, agent);
        else
        {
            agent.DoAction();
            if (battle?.ActionsQueued() == true) battle.ProcessActions();
        }
        ClearItems();
        currentAgent = null;
    }

    /// <summary>The agent forgets its choice and chooses again; it is shown again when that choice settles.</summary>
    public void Recalculate()
    {
        if (currentAgent is not { } agent) return;
        ClearItems();
        agent.Clear();
        StartRoutine(agent.SelectAction());
    }

    public void TogglePauseAction(bool value)
    {
        if (BattleController.Instance is { } battle) battle.testAIWait = value;
    }
}
