using System.Collections;
using Engine;

/// <summary>Builds a battle level over and over and shows it floor by floor: floors up to <see cref="activeLevel"/>
/// are shown. Input is off while a level builds.</summary>
public sealed class MapTest : Component
{
    public readonly List<MapLevel> mapLevels = new();
    public InputHandler? inputHandler;
    public string layoutOverride = "";
    public int activeLevel;
    public int oldActiveLevel;

    /// <summary>Where the test stands, for the title and tests.</summary>
    public bool Building { get; private set; }
    public int Builds { get; private set; }

    protected override void Start()
    {
        inputHandler = GameObject.FindWithTag(InputHandler.TagName)?.GetComponent<InputHandler>();
        if (inputHandler != null)
        {
            inputHandler.Init();
            inputHandler.Active = true;
        }
        NewMap();
    }

    public void NewMap()
    {
        mapLevels.Clear();
        foreach (var child in Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        StartRoutine(BuildMap(GameObject.GetComponent<MapBuilder>()));
    }

    public IEnumerator BuildMap(MapBuilder? mapBuilder)
    {
        Building = true;
        if (inputHandler != null) inputHandler.Active = false;
        if (mapBuilder == null) yield break;
        // the destroyed floors go at the end of the frame
        yield return null;
        mapBuilder.Clear();
        mapBuilder.mapLevels.Clear();
        mapBuilder.mapLayoutOverride = layoutOverride;
        yield return mapBuilder.Build();
        mapLevels.AddRange(mapBuilder.mapLevels);
        activeLevel = oldActiveLevel = mapLevels.Count - 1;
        if (inputHandler != null) inputHandler.Active = true;
        Building = false;
        Builds++;
    }

    protected override void Update()
    {
        if (activeLevel == oldActiveLevel) return;
        for (int i = 0; i < mapLevels.Count; i++) mapLevels[i].Show(i <= activeLevel);
        oldActiveLevel = activeLevel;
    }
}
