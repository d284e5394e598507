using System.Numerics;
using Engine;

public sealed partial class Map
{
    public void ShowAllLevels()
    {
        foreach (var level in mapLevels) level.SetShown(true);
        currentLevel = mapLevels.Count - 1;
        RefreshCharacterVisibility(currentLevel);
    }

    /// <summary>
    /// Chooses the highest floor to draw for a focus point seen from a camera: a floor whose pieces lie between the
    /// two, above the point, is hidden with every floor over it. True when this call hid floors.
    /// </summary>
    public bool SetLevelVisbility(Vector3 pos, Vector3 camera)
    {
        if (selectedLevel >= 0) return false;
        int level = mapLevels.Count - 1;
        var toCamera = camera - pos;
        float distance = toCamera.Length();
        if (distance > 0f)
            level = LowerFor(Physics.RaycastAll(pos, toCamera / distance, distance, coverMask), pos, level);
        float rise = camera.Y - pos.Y;
        if (rise != 0f)
            level = LowerFor(Physics.RaycastAll(pos, new Vector3(0f, MathF.Sign(rise), 0f), MathF.Abs(rise), MapLayers.Mask(MapLayers.Ground)), pos, level);
        if (level == currentLevel) return false;
        int old = currentLevel;
        ToggleLevels(level);
        return old > level;
    }

    int LowerFor(RaycastHit[] hits, Vector3 pos, int level)
    {
        foreach (var hit in hits)
        {
            var floor = hit.Collider.GetComponentInParent<MapLevel>();
            if (floor == null || !(pos.Y < floor.Transform.Position.Y)) continue;
            level = Math.Min(level, mapLevels.IndexOf(floor) - 1);
        }
        return level;
    }

    public void ToggleLevels(int level)
    {
        if (level < 0) return;
        for (int i = 0; i < mapLevels.Count; i++) mapLevels[i].SetShown(i <= level);
        currentLevel = level;
        RefreshCharacterVisibility(level);
    }

    /// <summary>Shows the floors up to a chosen one; the camera no longer changes floors until <see cref="ClearShownLevel"/>.</summary>
    public void ChangeShownLevel(int level)
    {
        ToggleLevels(level);
        selectedLevel = level;
    }

    public void ClearShownLevel() => selectedLevel = -1;

    /// <summary>Shows every warrior on a drawn floor that this device may see; an out-of-action one stays visible.</summary>
    public void RefreshCharacterVisibility(int level)
    {
        if (BattleHost.Find() is not { } controller || controller.ActiveCharacter == null) return;
        foreach (var side in controller.GetPlayers())
            foreach (var warrior in side.characters)
            {
                int floor = GetLevelFromPosition(warrior.position);
                bool alive = warrior.isOutOfAction() || warrior.InPlay();
                bool visible = level >= floor && floor != -1 && alive && (side.IsLocal || warrior.hiddenState == HiddenState.Visible);
                warrior.SetVisible(visible);
            }
    }

    /// <summary>The floor of every warrior in play of the local sides, or of the other sides (hidden ones left out).</summary>
    public List<int> GetLevelsWithCharacters(bool local)
    {
        var floors = new List<int>();
        if (BattleHost.Find() is not { } controller) return floors;
        foreach (var side in controller.GetPlayers())
        {
            if (side.IsLocal != local) continue;
            foreach (var warrior in side.characters)
            {
                if (!warrior.InPlay() || (!local && warrior.Hidden)) continue;
                floors.Add(GetLevelFromPosition(warrior.position));
            }
        }
        return floors;
    }
}
