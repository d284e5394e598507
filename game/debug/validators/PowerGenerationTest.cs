/// <summary>Generates one fighter of each named warrior template, draws its characteristics again and logs its power.</summary>
public sealed class PowerGenerationTest
{
    public List<string> templateNames = new();

    /// <summary>Answers "{template} power: {power}" for every template found, each also logged.</summary>
    public List<string> Bootstrap()
    {
        var lines = new List<string>();
        if (!ToolChannel.Admit(nameof(PowerGenerationTest))) return lines;
        foreach (var name in templateNames.Where(n => !string.IsNullOrEmpty(n)))
        {
            var template = WarbandTemplate.GetWarriorTemplate(name);
            if (template == null) continue;
            var data = template.Generate();
            GenerateStats(template, data.stats);
            var fighter = new Ganger { name = data.name, data = data };
            var line = $"{name} power: {fighter.CalculatePowerLevel()}";
            GameDebug.Log(line);
            lines.Add(line);
        }
        return lines;
    }

    public static void GenerateStats(WarriorTemplateData template, StatLineData statLine)
    {
        foreach (var stat in WarriorTemplateData.DrawOrder) GenerateStat(stat, template, statLine);
    }

    /// <summary>A uniform draw from the template's range, both ends included; a characteristic without a range is kept.</summary>
    public static void GenerateStat(Characteristic stat, WarriorTemplateData template, StatLineData statLine)
    {
        if (template.GetStatData(stat) is not { } range) return;
        statLine.Set(stat, GameController.GetRNG().Range(range.min, range.max + 1));
    }
}
