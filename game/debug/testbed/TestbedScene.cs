using Engine;

/// <summary>
/// The scene "testbed": the <see cref="Testbed"/> component with the world's <see cref="TestbedOptions"/>, which
/// hands its battle to the battle map "map" as a task battle does. Offered on development channels.
/// </summary>
public static class TestbedScene
{
    public const string SceneName = "testbed";

    public static void Register(World world) => world.Scenes.Register(SceneName, _ => Build(world));

    static void Build(World world)
    {
        var options = TestbedOptions.Current;
        new GameObject(world, "Testbed").AddComponent<Testbed>(t =>
        {
            t.house = options.House;
            t.map = options.Layout ?? "";
            t.testAI = options.TestAI;
        });
    }
}
