using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>A prone warrior crawls: half its Move per point, no falls; a crawl stopped by blows is neither queued nor sent.</summary>
public class CrawlAction : MoveAction
{
    public override int GetActionCost(Character w) => w.GetCrawl() < (int)w.store.GetFloat("travelledDistance", 0f) ? 2 : 0;

    public override void StartTurn(Character w)
    {
        w.store.Set("lastMoveRate", MoveRate.None);
        w.store.Set("lastMoveDistance", 0);
        ShowInCombat(w, false);
    }

    public override bool CheckAction(Character w) => CanAffordAction(w) && w.stance == Stance.Prone;

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || collider?.GameObject.GetComponent<Character>() != null) return;
        if (Map.Instance is { } map && !map.ActivePick(point)) return;
        // a crawl is offered only along a path that reaches the tapped point
        if (PathSearch(w, point, w.GetCrawl() * (2 - w.SpentActions), out var end, out float length) && searchStatus == NavGraphPathStatus.PathComplete)
            Offer(w, end, length);
    }

    protected override void Offer(Character w, Vector3 end, float length)
    {
        if (w.player is not { IsLocal: true }) return;
        ShowPath(w, end, false, (int)length > w.GetMove() || w.SpentActions > 0);
        actionMenu?.AddButton(name, "crawl", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free) => ResolveMovement(w, crawl: true);

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        PrepareEffects(w);
        SetUpMove(w, record, crawl: true);
    }
}
