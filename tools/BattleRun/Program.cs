using System.Globalization;
using Engine;
using ZR.Network;
using ZR.Tech;

// Plays a seeded headless battle between computer sides on a shipped layout and prints its record stream (one
// "mission/action" body per line), then the final state digest after a line "--":
//   BattleRun --seed N [--layout NAME] [--rounds R] [--per-side K] [--armed [--bottle P]]
// With --armed the fighters carry the pack's weapons and the battle runs to its end (at most R rounds, default 30).
int seed = 1, rounds = 3, perSide = 3, bottle = 50;
bool armed = false, roundsGiven = false;
string? layout = "yard_skirmish";
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : "";
    bool Int(out int v) => int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    switch (args[i])
    {
        case "--seed" when Int(out int s): seed = s; break;
        case "--rounds" when Int(out int r) && r > 0: rounds = r; roundsGiven = true; break;
        case "--bottle" when Int(out int b) && b is >= 0 and <= 100: bottle = b; break;
        case "--armed": armed = true; break;
        case "--per-side" when Int(out int k) && k > 0: perSide = k; break;
        case "--layout": layout = Next(); break;
        default:
            Console.Error.WriteLine("usage: BattleRun --seed N [--layout NAME] [--rounds R] [--per-side K] [--armed [--bottle P]]");
            return 2;
    }
}
if (layout != null && MapReplies.ForLayout(layout) == null)
{
    Console.Error.WriteLine($"no layout file named '{layout}'");
    return 2;
}
Log.ConsoleEnabled = Environment.GetEnvironmentVariable("BR_LOG") == "1";
using var world = new World(new VirtualClock());
// A fixed clock: the records' time stamps are part of the stream that two runs must agree on.
Clock.Provider = new FixedTimeProvider(new DateTimeOffset(2024, 3, 7, 12, 0, 0, TimeSpan.Zero));
if (armed && !BattleLoadouts.EnsureItemCatalogue(LocalContent.FindSource()))
{
    Console.Error.WriteLine("no item catalogue: the content folder was not found");
    return 2;
}
if (armed && !roundsGiven) rounds = 30;
var battle = HeadlessBattle.Start(world, seed, layout, armed ? BattleLoadouts.Squads(2, perSide) : HeadlessBattle.PlainSquads(2, perSide));
if (armed) BattleLoadouts.SetBottleThreshold(bottle);
bool done = battle.RunUntilRound(rounds + 1);
if (armed) done = battle.Controller.GetState() == GameState.GameOver;
Console.Out.Write(battle.RecordStream());
Console.Out.Write("--\n");
Console.Out.Write(battle.Digest());
if (!done)
{
    Console.Error.WriteLine(armed ? $"the battle did not end within {rounds} rounds" : "the battle did not reach round " + (rounds + 1));
    return 1;
}
return 0;

sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
