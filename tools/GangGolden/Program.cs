using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using ZR.Tech;
using ZR.Util;

namespace GangGolden;

/// <summary>
/// Generates one starting gang from the content pack at a fixed moment (hence a fixed seed) and writes its
/// record JSON to standard output: <c>GangGolden --content DIR --house KEY [--ticks N]</c>. Exit code 0 on
/// success, 1 when the content does not build or the house is unknown, 2 on bad arguments.
/// </summary>
public static class Program
{
    /// <summary>The default moment: 2024-03-07 12:00 UTC.</summary>
    public const long DefaultTicks = 638454096000000000;

    public static int Main(string[] args)
    {
        string? content = null, house = null;
        long ticks = DefaultTicks;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--content": content = Next(); break;
                case "--house": house = Next(); break;
                case "--ticks":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out ticks)) return Usage("--ticks needs a whole number");
                    break;
                default: return Usage("unknown option " + args[i]);
            }
        }
        if (string.IsNullOrEmpty(content) || string.IsNullOrEmpty(house)) return Usage("--content and --house are needed");
        var output = Path.Combine(Path.GetTempPath(), "tk-ganggolden-" + Guid.NewGuid().ToString("N"));
        try
        {
            var built = BundleBuilder.Build(content, output, new BundleBuildOptions { ManifestName = "Desktop" });
            if (!built.Succeeded)
            {
                foreach (var e in built.Errors) Console.Error.WriteLine("error: " + e);
                return 1;
            }
            string? json;
            try { json = Generate(output, house, ticks); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return 1;
            }
            if (json == null)
            {
                Console.Error.WriteLine("unknown house " + house);
                return 1;
            }
            Console.Out.Write(json);
            Console.Out.Write('\n');
            return 0;
        }
        finally
        {
            try { Directory.Delete(output, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The starting gang of a house as record JSON, generated at the moment <paramref name="ticks"/>.</summary>
    public static string? Generate(string bundleFolder, string houseKey, long ticks)
    {
        using var world = new World();
        Clock.Provider = new StillClock(new DateTimeOffset(ticks, TimeSpan.Zero));
        BundleManager.Configure(bundleFolder, BundleManager.DefaultPlatformFolder, runInline: true);
        GameController.Instance.rand = new GameRandom(0);
        foreach (var load in new[] { AbilityManager.Init(), Skills.Init(), Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init() })
            Run(world, load);
        var type = WarbandTypeExtensions.FromString(houseKey);
        if (type.GetString() != houseKey) return null;
        Localisation.SetText("t.warband.name." + houseKey, "House " + type);
        var gang = WarbandTemplate.GenerateStartingGang(type);
        return gang == null ? null : RecordJson.WriteIndented(gang);
    }

    /// <summary>Runs a content load to its end; one that is still running after 600 frames is an error.</summary>
    static void Run(World world, IEnumerator routine)
    {
        var handle = world.Routines.Start(routine);
        for (int i = 0; i < 600 && handle.IsRunning; i++) world.StepFrames(1);
        if (handle.IsRunning) throw new InvalidOperationException("a content load did not finish");
    }

    static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: GangGolden --content DIR --house KEY [--ticks N]");
        return 2;
    }

    sealed class StillClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
