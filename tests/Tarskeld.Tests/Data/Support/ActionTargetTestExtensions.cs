namespace Tarskeld.Tests.Data.Support;

/// <summary>Sets an entry's damage inline.</summary>
static class ActionTargetTestExtensions
{
    public static ActionTarget With(this ActionTarget t, int damage)
    {
        t.damage = damage;
        return t;
    }
}
