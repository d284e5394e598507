using System.Numerics;
using ZR.Pathfinding;

public sealed partial class MoveGrid
{
    /// <summary>
    /// The reachable cell on the warrior's floor farthest on average from the opponents, among cells in cover when
    /// there are any. False when no cell qualifies.
    /// </summary>
    public bool GetFleePosition(Character character, IReadOnlyList<Character> opponents, out Vector3 result)
    {
        result = default;
        var map = Map.Instance;
        int floor = map?.GetLevelFromPosition(character.position) ?? -1;
        var own = NavGraph.FindNode(character.position);
        var all = new List<MovePoint>();
        var covered = new List<MovePoint>();
        foreach (var cell in moveList)
        {
            if (cell.weight <= 0f || cell.node == own || (map?.GetLevelFromPosition(cell.position) ?? -1) != floor) continue;
            float sum = 0f;
            foreach (var o in opponents) sum += Vector3.Distance(cell.position, o.position);
            var point = new MovePoint { position = cell.position, score = opponents.Count > 0 ? sum / opponents.Count : 0f, length = cell.length };
            all.Add(point);
            if (cell.inCover) covered.Add(point);
        }
        var pick = covered.Count > 0 ? covered : all;
        if (pick.Count == 0) return false;
        result = pick.OrderByDescending(p => p.score).First().position;
        return true;
    }

    /// <summary>
    /// The reachable cell from which the warrior can attack the opponent at the least cost: route length, plus 10 on
    /// a toxic cell, plus 10 for every further opponent in combat range there. False without a candidate.
    /// </summary>
    public bool GetChargePosition(Pathfinder? pathfinder, Character character, Character opponent, out Vector3 pos, out float length, bool onlyPositive)
    {
        pos = default;
        length = 0f;
        if (!character.HasAction("move")) return false;
        FindController();
        float r = character.GetReach(1f) * Map.GRID_SIZE;
        float range = character.GetAttackRange() + opponent.GetRadius();
        var opponents = character.player?.GetOpponents() ?? System.Array.Empty<Character>();
        var target = opponent.position;
        var candidates = new List<MovePoint>();
        int steps = (int)MathF.Floor(2f * r / Map.GRID_SIZE + 1e-4f);
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                var point = new Vector3(target.X - r + i * Map.GRID_SIZE, target.Y, target.Z - r + j * Map.GRID_SIZE);
                if (NavGraph.FindNode(point) is not { } node || !NavGraph.Free(node.obstacle)) continue;
                var cell = FindCell(point);
                if (cell == null || (onlyPositive && cell.weight <= 0f)) continue;
                if (Vector3.Distance(target, cell.position) > range) continue;
                if (_ruleset != null && !_ruleset.AttackCheck(cell.position, target, 1.5f, 1.5f)) continue;
                float score = cell.length;
                if (node is SpaceNode { type: SpaceType.TOXIC }) score += 10f;
                int n = _ruleset?.OpponentInCombatRangeCount(cell.position, character.GetAttackRange(), opponents) ?? 0;
                score += 10f * Math.Max(0, n - 1);
                candidates.Add(new MovePoint { position = cell.position, score = score, length = cell.length });
            }
        if (candidates.Count == 0) return false;
        var best = candidates.OrderBy(c => c.score).First();
        pos = best.position;
        length = best.length;
        return true;
    }
}
