using System.Runtime.CompilerServices;

/// <summary>
/// What the combat rules ask of the battle controller (its actions) and the animation driver before those
/// types exist, as extension methods over their present stand-ins, with the answers set by the battle (or a
/// test). Once the real type has the operation itself, its instance member takes over and the extension goes.
/// </summary>
public static class BattleStandIns
{
    sealed class Battle
    {
        public readonly Dictionary<string, GameAction> actions = new(StringComparer.Ordinal);
    }

    sealed class Animator
    {
        public int resets;
    }

    static readonly ConditionalWeakTable<BattleController, Battle> Battles = new();
    static readonly ConditionalWeakTable<AnimatedCharacter, Animator> Animators = new();

    public static GameAction? GetAction(this BattleController controller, string name) =>
        Battles.GetOrCreateValue(controller).actions.TryGetValue(name, out var a) ? a : null;

    public static void AddAction(this BattleController controller, GameAction action) => Battles.GetOrCreateValue(controller).actions[action.name] = action;

    public static void ResetItemVisibility(this AnimatedCharacter animator, bool force) => Animators.GetOrCreateValue(animator).resets++;

    public static int ItemVisibilityResets(this AnimatedCharacter animator) => Animators.GetOrCreateValue(animator).resets;
}
