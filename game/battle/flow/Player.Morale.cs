/// <summary>The side's morale reserve (its bottle level) and when a bottle test falls due.</summary>
public partial class Player
{
    public void UpdateBottleLevel()
    {
        float remaining = 0f;
        foreach (var c in characters)
        {
            if (c.data.type == WarriorType.Creature || !c.InPlay() || AwaitingReinforcement(c) || c.isOutOfAction() || c.hasRunAway) continue;
            int hp = Math.Max(0, c.HitPoints);
            remaining += c.HasSkill("ironwill") ? hp * 2 : hp;
        }
        float floor = bottleThreshold / 100f * startingHP;
        float span = startingHP - floor;
        // A threshold of 100 % (or no starting hit points) leaves no reserve: the side is at its floor.
        BottleLevel = span <= 0f ? 0f : Math.Max(0f, (Math.Max(0f, remaining - bottleMod) - floor) / span);
    }

    public void CheckBottle()
    {
        if (takeBottleTest) return;
        UpdateBottleLevel();
        foreach (var c in characters) c.UpdateAIAgent();
        takeBottleTest = BottleLevel <= 0f;
        if (takeBottleTest && startingCharacterCount == 1) isBottled = true;
    }

    /// <summary>From round 4 an attacking side that did nothing offensive in the last round loses half a point of reserve.</summary>
    public void UpdateBottleMod(int round)
    {
        if (turnSequence is { Started: true } && round >= 4 && !(battleController?.Mission?.template is { } t && team == t.defender))
        {
            if (!actionHistory.Any(a => offensiveActions.Contains(a)))
            {
                bottleMod += 0.5f;
                if (battleController?.Mission?.template?.id != "tutorial") HintManager.ShowHint("routballdecrease");
            }
        }
        actionHistory.Clear();
    }
}
