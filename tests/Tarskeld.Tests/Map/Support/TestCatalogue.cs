using Engine.Content;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>Catalogues of a few single-shape space sets for tests that count draws or need their own rules.</summary>
public static class TestCatalogue
{
    const string Tail = "\"influences\": [], \"below_influences\": [], \"below_convert\": [], \"above_convert\": 0";

    /// <summary>A space set with one shape for junction O and its outer list.</summary>
    public static string Set(string shape, string outer = "[0, 0, 0, 0, 0, 0, 0, 0]", string extra = "") =>
        $"{{\"fallback\": [0, 0, 0, 0, 0, 0, 0, 0], \"o\": [[\"{shape}\"]], \"outer\": {outer}, {Tail}{extra}}}";

    public static string Empty => $"{{\"fallback\": [0, 0, 0, 0, 0, 0, 0, 0], \"outer\": [0, 0, 0, 0, 0, 0, 0, 0], {Tail}}}";

    /// <summary>
    /// Groups: 0 NONE, 1 FLOOR, 2 WALL, 3 FLOOR or WALL at 100 percent, 4 FLOOR or WALL at 0 percent, 5 LOW_WALL.
    /// Space sets: NONE, HOLE, FLOOR ("f", outer as given), WALL ("w"), the rest empty.
    /// </summary>
    public static string Text(string floorOuter = "[0, 0, 0, 0, 0, 0, 0, 0]")
    {
        var spaces = new List<string> { Empty, Empty, Set("f", floorOuter), Set("w") };
        for (int i = 4; i <= 12; i++) spaces.Add(Empty);
        return "{\"groups\": [{\"space\": 0}, {\"space\": 2}, {\"space\": 3}, {\"space\": 2, \"alt\": 3, \"chance\": 100}, {\"space\": 2, \"alt\": 3, \"chance\": 0}, {\"space\": 10}],"
            + " \"themes\": [{\"border\": \"plain\", \"ceiling\": 0}], \"spaces\": [" + string.Join(", ", spaces) + "]}";
    }

    /// <summary>Registers a catalogue text under a name of its own and returns the name.</summary>
    public static string Register(string text)
    {
        string name = "editor_data_test_" + Guid.NewGuid().ToString("N");
        BuiltinResources.Register(name, text);
        return name;
    }
}
