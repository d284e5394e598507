using ZR.AI;

/// <summary>
/// The registered behaviours, in the fixed order of every agent's behaviour list: the 25 of the planner, then throwing a
/// grenade, last so that it never changes the others' order or their ties.
/// </summary>
public static class AIBehaviours
{
    public static void RegisterAll()
    {
        AIPlanner.AddBehaviour(new WaitBehaviour());
        AIPlanner.AddBehaviour(new AdvanceBehaviour());
        AIPlanner.AddBehaviour(new ChargeBehaviour());
        AIPlanner.AddBehaviour(new AimBehaviour());
        AIPlanner.AddBehaviour(new RegroupBehaviour());
        AIPlanner.AddBehaviour(new AttackAndGuardBehaviour());
        AIPlanner.AddBehaviour(new AttackThenShootBehaviour());
        AIPlanner.AddBehaviour(new StandThenAdvanceBehaviour());
        AIPlanner.AddBehaviour(new StandThenRegroupBehaviour());
        AIPlanner.AddBehaviour(new StandThenShootBehaviour());
        AIPlanner.AddBehaviour(new HeavyShootBehaviour());
        AIPlanner.AddBehaviour(new AdvanceThenShootBehaviour());
        AIPlanner.AddBehaviour(new ReloadThenShootBehaviour());
        AIPlanner.AddBehaviour(new AdvanceInteractBehaviour());
        AIPlanner.AddBehaviour(new InteractObjectiveBehaviour());
        AIPlanner.AddBehaviour(new DefendObjectiveBehaviour());
        AIPlanner.AddBehaviour(new OnFireBehaviour());
        AIPlanner.AddBehaviour(new AttackBehaviour());
        AIPlanner.AddBehaviour(new ShootBehaviour());
        AIPlanner.AddBehaviour(new ReloadBehaviour());
        AIPlanner.AddBehaviour(new GuardBehaviour());
        AIPlanner.AddBehaviour(new OverwatchBehaviour());
        AIPlanner.AddBehaviour(new StandBehaviour());
        AIPlanner.AddBehaviour(new RatExplodeBehaviour());
        AIPlanner.AddBehaviour(new RatAdvanceThenExplodeBehaviour());
    }

    /// <summary>Registers them once in this world (battles started without the game's start-up chain).</summary>
    public static void EnsureRegistered()
    {
        if (AIPlanner.GetBehaviours().Count == 0) RegisterAll();
    }
}
