using System.Collections;
using Engine;
using ZR.Network;

/// <summary>
/// The scene "testbed": a real backend battle straight from the active gang. It signs in (a local test account when
/// none is saved), founds a gang when the account has none, picks a mission for the squad of <see cref="squadType"/>,
/// builds the computer opponents the mission asks for, creates the session and hands it to the battle map.
/// Every failure is one error line and ends the chain; the map keeps waiting.
/// </summary>
public sealed partial class Testbed : Component
{
    public string mission = "skirmish";
    /// <summary>The map layout sent to the mission pick; empty sends none.</summary>
    public string map = "";
    public WarbandType AIType = WarbandType.Lowvaults;
    public CycleTaskType squadType = CycleTaskType.Mission;
    public bool testAI;
    public bool aiFallback = true;
    public bool pvp = true;
    /// <summary>The house of a gang founded for an account without one; the first house the account owns when 0.</summary>
    public WarbandType house;

    /// <summary>Where the chain stands, for the log and for tests.</summary>
    public TestbedStep Step { get; private set; } = TestbedStep.Initialising;

    public static bool CanReinforce(CycleTaskType task) =>
        task is CycleTaskType.RunTurf or CycleTaskType.TradingPost or CycleTaskType.Hiring or CycleTaskType.Training or CycleTaskType.Industry;

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        // the debug actions belong to testbed battles only; a later normal battle must not offer them
        Player.DEBUG_ACTIONS_ENABLED = false;
        if (ZR.AI.AITestHarness.Instance is { } panel) GameObject.Destroy(panel.GameObject);
    }

    BattleController? battle;

    /// <summary>After the hand-over the testbed stays with its battle: a simulated battle's return opens the testbed
    /// again, so computer battles run one after another; once the battle is gone the testbed goes too.</summary>
    protected override void Update()
    {
        if (Step != TestbedStep.HandedToBattle) return;
        if (battle == null)
        {
            if (BattleController.Instance is { } b)
            {
                battle = b;
                battle.Returned += OnReturned;
            }
            return;
        }
        if (battle.IsDestroyed) GameObject.Destroy(GameObject);
    }

    void OnReturned()
    {
        if (BattleController.playbackMode != PlaybackMode.Simulation) return;
        GameObject.DestroyImmediate(GameObject);
        LevelManager.Load(TestbedScene.SceneName);
    }

    IEnumerator StartUp()
    {
        if (!ToolChannel.Admit("The testbed"))
        {
            Fail("The testbed is offered on development channels only");
            yield break;
        }
        Player.DEBUG_ACTIONS_ENABLED = true;
        yield return Bootstrap.Wait();
        yield return GameController.Instance.Init();
        BattleController.playbackMode = testAI ? PlaybackMode.Simulation : PlaybackMode.Normal;
        if (testAI)
        {
            // the panel goes with the testbed into its battle's scene
            ZR.AI.AITestHarness.Init();
            if (ZR.AI.AITestHarness.Instance is { } panel) GameObject.DontDestroyOnLoad(panel.GameObject);
        }
        if (!Client.Authenticated)
        {
            Step = TestbedStep.SigningIn;
            bool? signedIn = null;
            TestbedSignIn.Run(ok => signedIn = ok);
            while (signedIn == null) yield return null;
            if (signedIn != true)
            {
                Fail("Error signing in the test account");
                yield break;
            }
        }
        Step = TestbedStep.FetchingPlayer;
        GameApi.Get(OnPlayer);
    }

    void Fail(string message)
    {
        Step = TestbedStep.Failed;
        GameDebug.LogError(message);
    }
}
