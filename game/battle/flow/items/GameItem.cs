using System.Collections;
using System.Numerics;
using Engine;
using ZR.Tech;

/// <summary>
/// The base of every battle item (objectives, pickups, doors): a registry that numbers the items in creation order
/// from 0, the count starting again when the registry empties. Records and item states name items by these ids,
/// so every device creates a battle's items in the same order.
/// </summary>
public abstract class GameItem : Component
{
    sealed class State
    {
        public readonly List<GameItem> gameItems = new();
        public int idCount;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>How far above a point the interactable ray starts, and how far down it reaches.</summary>
    const float InteractableRay = 2f;

    public int Id { get; private set; }

    protected override void Awake() => Add(this);

    protected override void OnDestroy() => Remove(this);

    public virtual void Serialise(GameItemState state) { }
    public virtual void Deserialise(GameItemState state) { }

    public static void Add(GameItem item)
    {
        var s = S.Value;
        if (s.gameItems.Contains(item)) return;
        item.Id = s.idCount++;
        s.gameItems.Add(item);
    }

    public static void Remove(GameItem item)
    {
        var s = S.Value;
        s.gameItems.Remove(item);
        if (s.gameItems.Count == 0) s.idCount = 0;
    }

    public static GameItem? Find(int id) => S.Value.gameItems.Find(i => i.Id == id);

    /// <summary>A copy of the registry in creation order.</summary>
    public static GameItem[] GetAll() => S.Value.gameItems.ToArray();

    /// <summary>The id of the item whose collider on the "Interactable" layer lies just below the point, or -1.</summary>
    public static int FindInteractable(Vector3 position)
    {
        var origin = position + new Vector3(0f, InteractableRay, 0f);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, InteractableRay, MapLayers.Mask(MapLayers.Interactable), QueryTriggerInteraction.Collide))
            return -1;
        return hit.Collider?.GameObject.GetComponentInParent<GameItem>() is { } item ? item.Id : -1;
    }

    /// <summary>
    /// Makes an item from its template (the world's template of that name, else the "battle" bundle's), names it,
    /// places it on the floor that holds the position and marks it; the callback gets it, or nothing when it failed.
    /// </summary>
    public static IEnumerator Spawn(string item, Vector3 position, Action<GameObject?>? callback)
    {
        var templates = World.Current.Templates;
        GameObject? made = null;
        if (templates.Contains(item)) made = templates.Instantiate(item, null);
        else
        {
            var request = AssetLoader.LoadPrefabAsync(Map.BattleBundle, item);
            if (!request.IsError)
            {
                while (!request.IsDone()) yield return null;
                made = request.GetAsset<PrefabAsset>()?.Instantiate();
            }
        }
        if (made == null)
        {
            GameDebug.LogErrorFormat("failed to load asset named {0}", item);
            callback?.Invoke(null);
            yield break;
        }
        made.Name = item;
        if (Map.Instance is { } map && map.GetLevelFromPosition(position) is int level and >= 0)
            made.Transform.SetParent(map.mapLevels[level].Transform, true);
        made.Transform.Position = position;
        if (made.GetComponent<Pickup>() != null || made.GetComponent<Objective>() != null && item != Scenario.ZoneItem)
            EventManager.Trigger("show_objective_marker", made, false);
        callback?.Invoke(made);
    }
}
