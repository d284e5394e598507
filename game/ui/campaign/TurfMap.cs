using System.Collections;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>The territories of the turf map: a card per owned territory and per locked one next to an owned parent.</summary>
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

    public RectTransform? group;
    public Action<TurfInfo>? onPress;
    public readonly List<TurfInfo> slots = new();
    public TurfInfo? selected;

    public static TurfMap Create(Transform parent, Action<TurfInfo> onPress)
    {
        var area = UiBuilder.Rect("TurfMap", parent);
        area.Stretch(20f, 100f, 20f, 70f);
        var grid = area.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new System.Numerics.Vector2(TurfInfo.Width, TurfInfo.Height);
            g.Spacing = new System.Numerics.Vector2(14f, 14f);
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        return area.GameObject.AddComponent<TurfMap>(m =>
        {
            m.group = area;
            m.onPress = onPress;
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
        slots.Clear();
        selected = null;
        if (gang == null || group == null) return;
        int bonus = gang.GetBattleBonus();
        bool interactable = takeover < 0;
        foreach (var (squad, upgrade) in Territories(gang, takeover, PlayerInfoManager.HintSeen("warbandnarrative3")))
        {
            if (squad.level >= 1 && Achievements.TryGetValue(squad.task, out var achievement)) AchievementManager.UnlockAchievement(achievement);
            var card = TurfInfo.Create(group.Transform, "Turf_" + squad.task, onPress);
            card.Init(squad, bonus, true, upgrade ? 1 : 0);
            if (card.button != null) card.button.Interactable = interactable;
            slots.Add(card);
            if (upgrade) selected = card;
        }
        if (takeover >= 0) CycleTasks.DisplayPopup(() => StartRoutine(UnlockTerritory()), true);
    }

    /// <summary>The takeover reveal: the new card opens, its dialog tells of the territory, then the cycle goes on.</summary>
    public IEnumerator UnlockTerritory()
    {
        yield return new WaitForSeconds(0.5f);
        selected?.Unlock();
        yield return new WaitForSeconds(1f);
        if (selected == null)
        {
            MenuSystem.LoadMenuScreen("cycle", false);
            yield break;
        }
        selected.ShowUnlockInfo(_ => MenuSystem.LoadMenuScreen("cycle", false));
    }
}
