public sealed partial class MapBuilder
{
    public const string SkirmishMission = "skirmish";

    /// <summary>
    /// The layouts this mission may be built on: the template's map alone when it names an existing layout, else
    /// every layout listing the template's id, or "skirmish" without a mission template; in reply order.
    /// </summary>
    public List<MapLayout> GetValidLayouts(IMapSession s)
    {
        if (s.HasTemplate)
        {
            if (!string.IsNullOrEmpty(s.TemplateMap) && layouts.Find(l => l.name == s.TemplateMap) is { } named)
                return new List<MapLayout> { named };
            return layouts.FindAll(l => l.missions.Contains(s.TemplateId ?? ""));
        }
        return layouts.FindAll(l => l.missions.Contains(SkirmishMission));
    }

    /// <summary>Chooses the layout and its zone set (the first two draws of the build). False when there is no layout.</summary>
    public bool PickLayout(IMapSession s)
    {
        var valid = GetValidLayouts(s);
        if (valid.Count == 0)
        {
            if (layouts.Count == 0)
            {
                Fail("No map layouts!", null);
                return false;
            }
            mapLayout = layouts[0];
            GameDebug.LogFormat("NO MISSION COMPATIBLE MAP! Defaulting to map {0}", mapLayout.name);
        }
        else
        {
            int a = rand.Range(0, valid.Count);
            mapLayout = editorBuild && !string.IsNullOrEmpty(mapLayoutOverride) && layouts.Find(l => l.name == mapLayoutOverride) is { } chosen
                ? chosen
                : valid[a];
            GameDebug.LogFormat("Loading map {0}", mapLayout.name);
        }
        EventManager.Trigger("map_info_display", new object[] { mapLayout.name, (s.HasTemplate ? s.TemplateId : null)! });
        zoneSet = rand.Range(0, mapLayout.zoneSets.Count);
        return true;
    }
}
