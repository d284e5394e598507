using System.Collections;
using Engine;
using Engine.Audio;
using Engine.UI;
using ZR.Network;

/// <summary>The territories of the turf map: a marker and a card per owned territory and per locked one next to an owned parent.</summary>
public sealed class TurfMap : Component
{
    /// <summary>For each task type, the territory that must be held before it is offered; the server takes them in the same order.</summary>
    public static readonly CycleTaskType[] unlockParent =
    {
        CycleTaskType.Mission, CycleTaskType.None, CycleTaskType.Mission, CycleTaskType.RunTurf, CycleTaskType.TradingPost,
        CycleTaskType.RunTurf, CycleTaskType.Hiring, CycleTaskType.Medic, CycleTaskType.Training, CycleTaskType.Wastes, CycleTaskType.Industry,
    };

    /// <summary>Achievements of the held territories, by task type; none for the mission and the guild.</summary>
    static readonly Dictionary<CycleTaskType, string> Achievements = new()
    {
        [CycleTaskType.None] = "hq", [CycleTaskType.RunTurf] = "hab", [CycleTaskType.TradingPost] = "techbazar",
        [CycleTaskType.Medic] = "rougedoc", [CycleTaskType.Hiring] = "drinkinghole", [CycleTaskType.Wastes] = "badzones",
        [CycleTaskType.Training] = "scrapzone", [CycleTaskType.Customise] = "transittunnels", [CycleTaskType.Industry] = "slagvein",
    };

    public RectTransform? group, markerLayer;
    public Action<TurfInfo>? onPress;
    public Action<TurfMarker>? onMarker;
    public AudioClip? unlockSound, upgradeSound;
    public readonly List<TurfInfo> slots = new();
    public readonly List<TurfMarker> markers = new();
    /// <summary>The card on show and its marker.</summary>
    public TurfInfo? selected;
    public TurfMarker? selectedMarker;
    public TerritoryCamera? territoryCamera;

    /// <summary>The map under the screen: a layer of markers over the diorama and the place where a territory's card shows.</summary>
    public static TurfMap Create(Transform parent, Action<TurfInfo> onPress, Action<TurfMarker> onMarker)
    {
        var root = UiBuilder.Rect("TurfMap", parent);
        root.Stretch();
        var layer = UiBuilder.Rect("Markers", root.Transform);
        layer.Stretch();
        var area = UiBuilder.Rect("Card", root.Transform);
        area.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, 10), new(TurfInfo.Width, TurfInfo.Height));
        return root.GameObject.AddComponent<TurfMap>(m =>
        {
            m.group = area;
            m.markerLayer = layer;
            m.onPress = onPress;
            m.onMarker = onMarker;
        });
    }

    /// <summary>The squads by task, the hideout for a gang with territories, locked offers next to held parents.</summary>
    public static List<(Squad Squad, bool Upgrade)> Territories(Gang gang, int takeover, bool guildSeen)
    {
        var bySlot = new Squad?[(int)CycleTaskType.Count];
        foreach (var squad in gang.squads)
            if (squad.task >= CycleTaskType.None && squad.task < CycleTaskType.Count && bySlot[(int)squad.task] == null) bySlot[(int)squad.task] = squad;
        if (gang.territories > 0) bySlot[0] = new Squad { id = 0, task = CycleTaskType.None, level = 1 };
        var list = new List<(Squad, bool)>();
        for (int i = 0; i < bySlot.Length; i++)
        {
            var squad = bySlot[i];
            if (squad != null)
            {
                if (i == (int)CycleTaskType.Guilders && !guildSeen) continue;
            }
            else
            {
                if (takeover >= 0 || bySlot[(int)unlockParent[i]] == null) continue;
                squad = new Squad { id = -1 - i, task = (CycleTaskType)i, level = 0 };
            }
            list.Add((squad, takeover == i));
        }
        return list;
    }

    public void Init(int takeover)
    {
        var gang = GameApi.ActiveGang;
        foreach (var slot in slots) GameObject.Destroy(slot.GameObject);
        foreach (var marker in markers) GameObject.Destroy(marker.GameObject);
        slots.Clear();
        markers.Clear();
        selected = null;
        selectedMarker = null;
        bool interactable = takeover < 0;
        territoryCamera = TerritoryCamera.Find();
        territoryCamera?.Init(!interactable);
        if (gang == null || group == null) return;
        int bonus = gang.GetBattleBonus();
        foreach (var (squad, upgrade) in Territories(gang, takeover, PlayerInfoManager.HintSeen("warbandnarrative3")))
        {
            if (squad.level >= 1) UnlockTerritoryAchievement(squad.task);
            CreateMarker(squad, bonus, upgrade, interactable);
        }
        if (takeover >= 0) CycleTasks.DisplayPopup(() => StartRoutine(UnlockTerritory()), true);
    }

    public static void UnlockTerritoryAchievement(CycleTaskType task)
    {
        if (Achievements.TryGetValue(task, out var achievement)) AchievementManager.UnlockAchievement(achievement);
    }

    /// <summary>A hidden card and its marker over the territory's place; the territory taken over becomes the selection.</summary>
    public void CreateMarker(Squad squad, int bonus, bool upgrade, bool interactable)
    {
        var card = TurfInfo.Create(group!.Transform, "Turf_" + squad.task, onPress);
        card.Init(squad, bonus, false, upgrade ? 1 : 0);
        card.GameObject.SetActive(false);
        if (card.button != null) card.button.Interactable = interactable;
        slots.Add(card);
        var marker = TurfMarker.Create(markerLayer!.Transform, card.nameText?.Text ?? card.GameObject.Name, m => onMarker?.Invoke(m));
        if (marker.button != null) marker.button.Interactable = interactable;
        marker.Init(card);
        markers.Add(marker);
        territoryCamera?.AddMarker(marker);
        if (!upgrade) return;
        selected = card;
        selectedMarker = marker;
    }

    /// <summary>A first tap on a marker: the camera turns to it and its card opens; the card shown before closes.</summary>
    public void ShowInfo(TurfMarker? marker)
    {
        if (selected != null)
        {
            selected.GameObject.SetActive(false);
            if (selectedMarker != null) selectedMarker.interacted = false;
            selected = null;
            selectedMarker = null;
        }
        if (marker?.info == null) return;
        territoryCamera?.SelectMarker(marker);
        PopIn(marker.info);
        selected = marker.info;
        selectedMarker = marker;
        marker.interacted = true;
    }

    static void PopIn(TurfInfo card)
    {
        card.Transform.LocalScale = System.Numerics.Vector3.Zero;
        card.GameObject.SetActive(true);
        Tweens.ScaleTo(card.Transform, System.Numerics.Vector3.One, 0.25f).SetEase(Ease.Linear);
    }

    /// <summary>After a reload of the gang: every card and marker from the gang's current squads.</summary>
    public void Refresh()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null) return;
        int bonus = gang.GetBattleBonus();
        foreach (var card in slots)
        {
            bool shown = card.GameObject.ActiveSelf;
            card.Init((card.squad.id > 0 ? gang.GetSquad(card.squad.id) : null) ?? card.squad, bonus, shown, 0);
        }
        territoryCamera?.Refresh();
    }

    /// <summary>The takeover reveal: the marker opens, then the card, its dialog tells of the territory, then the cycle goes on.</summary>
    public IEnumerator UnlockTerritory()
    {
        yield return new WaitForSeconds(0.5f);
        if (unlockSound != null) TrackManager.PlaySoundEffect(unlockSound);
        selectedMarker?.Unlock();
        yield return new WaitForSeconds(0.5f);
        selectedMarker?.locked?.GameObject.SetActive(false);
        if (selected == null)
        {
            MenuSystem.LoadMenuScreen("cycle", false);
            yield break;
        }
        PopIn(selected);
        yield return new WaitForSeconds(0.5f);
        if (upgradeSound != null) TrackManager.PlaySoundEffect(upgradeSound);
        selected.Unlock();
        yield return new WaitForSeconds(1f);
        selected.locked?.GameObject.SetActive(false);
        selected.ShowUnlockInfo(_ => MenuSystem.LoadMenuScreen("cycle", false));
    }
}
