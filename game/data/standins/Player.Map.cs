using System.Numerics;
using ZR.Pathfinding;

public partial class Player
{
    /// <summary>Logs an error for every warrior in play standing on the cell of <paramref name="position"/>.</summary>
    public void CheckPosition(Vector3 position)
    {
        var node = NavGraph.FindNode(position);
        if (node == null || BattleController.Instance is not { } controller) return;
        foreach (var side in controller.GetPlayers())
            foreach (var c in side.characters)
                if (c.InPlay() && NavGraph.FindNode(c.position) == node)
                    GameDebug.LogErrorFormat("trying to move to node that is occupied. node state: {0}", node.obstacle);
    }
}
