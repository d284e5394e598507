using Engine;
using Tarskeld.Tests.FrontEnd.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>
/// The live battle scene as the game builds it for a played battle: the start-up chain on the local server hands the
/// testbed's mission to the battle map ("--scene testbed"), headless or in the process's window. Tests step it to the moment they need and ask
/// what the scene holds.
/// </summary>
public sealed class LiveBattleScene : IDisposable
{
    readonly FrontEndFolder folder = new();

    public LiveBattleScene(TestbedOptions? options = null, bool window = false)
    {
        Run = Tarskeld.Tests.Debug.Testbed.TestbedRunTests.Start(folder, options ?? new TestbedOptions(), window);
        Run.Boot();
    }

    public FrontEndRun Run { get; }

    public World World => Run.World;

    public BattleController Battle => BattleController.Instance ?? throw new InvalidOperationException("no battle yet");

    /// <summary>Steps frames until the condition holds, under the tests' wait bound.</summary>
    public void StepUntil(Func<bool> condition, string what) => Run.StepUntil(condition, what, 120);

    /// <summary>Steps until the battle's controller and its scene exist, before the battle has started.</summary>
    public void UntilBattle() => StepUntil(() => BattleController.Instance != null, "the battle scene");

    /// <summary>Steps until the battle is under way.</summary>
    public void UntilPlaying() => StepUntil(() => BattleController.Instance is { } b && b.GetState() == GameState.Playing, "the battle under way");

    /// <summary>Steps until the person is asked to choose for a warrior of the local side.</summary>
    public LocalPlayer UntilLocalChoice()
    {
        StepUntil(() => BattleController.Instance is { } b && b.localPlayer is LocalPlayer { ActivePlayer: true, currentActionState: ActionState.Base, ActiveCharacter: not null }
            && !b.ActionsQueued() && b.GetView() is { Animating: false }, "a choice of the local side");
        return (LocalPlayer)Battle.localPlayer!;
    }

    /// <summary>Every component of that kind in the scene, inactive ones too.</summary>
    public T[] All<T>() where T : class => World.Objects.FindObjectsOfType<T>(includeInactive: true);

    public void Dispose()
    {
        Run.Dispose();
        folder.Dispose();
    }
}
