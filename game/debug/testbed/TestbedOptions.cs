using System.Globalization;
using ZR.Tech;

/// <summary>
/// The testbed's command-line choices: "--house NAME" (the house of a gang founded for an account without one),
/// "--seed N" (the seed the integrated server hands out), "--layout NAME" (the map layout of the mission pick) and
/// "--test-ai" (<see cref="TestAI"/>: the computer plays the local side too, with the AI test panel).
/// </summary>
public sealed record TestbedOptions(WarbandType House = 0, int? Seed = null, string? Layout = null, bool TestAI = false)
{
    public const string HouseOption = "--house";
    public const string TestAIOption = "--test-ai";

    static readonly WorldLocal<Holder> S = new(() => new Holder());

    sealed class Holder
    {
        public TestbedOptions current = new();
    }

    /// <summary>What the next testbed scene of this world uses.</summary>
    public static TestbedOptions Current
    {
        get => S.Value.current;
        set => S.Value.current = value;
    }

    /// <summary>Takes "--house NAME" out of the arguments; throws <see cref="ArgumentException"/> for an unknown house.</summary>
    public static WarbandType ExtractHouse(IReadOnlyList<string> args, out string[] rest)
    {
        WarbandType house = 0;
        var others = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != HouseOption)
            {
                others.Add(args[i]);
                continue;
            }
            var name = i + 1 < args.Count ? args[++i] : "";
            house = WarbandTypeExtensions.FromString(name);
            if (house == 0 || house.GetString() == "")
                throw new ArgumentException($"Unknown house '{name}'. Houses: {string.Join(", ", Enum.GetValues<WarbandType>().Select(h => h.GetString()))}.");
        }
        rest = others.ToArray();
        return house;
    }

    /// <summary>Hands out the same seed for every battle session, so a testbed battle can be played again.</summary>
    public sealed class FixedSeed(int seed) : Tarskeld.Server.Rules.ISeedSource
    {
        public int NextSeed() => seed;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "house {0}, seed {1}, layout {2}",
        House == 0 ? "-" : House.GetString(), Seed?.ToString(CultureInfo.InvariantCulture) ?? "-", Layout ?? "-");
}
