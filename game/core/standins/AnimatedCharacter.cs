using Engine;

/// <summary>Stand-in for the warrior's animation driver: only its generator, which start-up creates.</summary>
public sealed class AnimatedCharacter : Component
{
    public static GameRandom? rand;

    public static void CreateRNG()
    {
        rand = new GameRandom();
        StandInCalls.Record("AnimatedCharacter.CreateRNG");
    }
}
