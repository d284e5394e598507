using System.Collections;
using Engine;
using ZR.AI;
using ZR.Pathfinding;

/// <summary>
/// The computer's choice for a warrior, the seam the sides call: after the thinking pause the warrior's agent
/// decides over several frames, the navigation obstacles the decision simulated on are rebuilt, and the chosen
/// behaviour resolves its actions. A choice that queues nothing ends the activation instead of stalling it.
/// </summary>
public static class ComputerChoice
{
    public const float ThinkSeconds = 1f;

    public static IEnumerator Think(Player side, Character warrior)
    {
        if (warrior.NavAgent is { } nav) nav.areaMask &= ~NavGraphAreas.Jump;
        if (warrior.GetAIAgent() == null) warrior.EnableAIAgent(side.battleController);
        var agent = warrior.GetAIAgent()!;
        // A later action check starts a new decision; an earlier one still under way gives way to it.
        int decision = ++agent.Decision;
        yield return new WaitForSeconds(ThinkSeconds);
        if (agent.Decision != decision || !side.ActivePlayer || side.ActiveCharacter != warrior) yield break;
        var steps = agent.SelectAction();
        while (true)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                GameDebug.LogError("the decision of " + agent.Name + " failed: " + e);
                agent.Clear();
                EndChoice(side, warrior);
                yield break;
            }
            if (!more) break;
            yield return steps.Current;
            if (agent.Decision != decision) yield break;
        }
        if (!side.ActivePlayer || side.ActiveCharacter != warrior) yield break;
        Perform(side, warrior, agent);
    }

    /// <summary>Nothing to perform: the activation ends rather than waiting for a record that never comes.</summary>
    static void EndChoice(Player side, Character warrior)
    {
        if (side.ActiveCharacter == warrior && warrior.InPlay()) GameAction.InvalidateActions(warrior);
        side.battleController?.ProcessActions();
    }

    /// <summary>Logs the choice, rebuilds the obstacles and performs it; with nothing queued the activation ends.</summary>
    public static void Perform(Player side, Character warrior, AIAgent agent)
    {
        var choice = agent.CandidateAction;
        if (choice != null)
            GameDebug.LogFormat("{0} chose {1} for target {2} and score {3}", agent.Name, choice.behaviour?.GetType().Name, choice.target.Name, choice.estimate);
        side.battleController?.UpdateNavGraphObstacles(warrior);
        if (side.battleController?.testAIWait == true) return;
        Resolve(side, warrior, agent);
    }

    /// <summary>Performs the agent's choice and plays what it queued; with nothing queued the activation ends.</summary>
    public static void Resolve(Player side, Character warrior, AIAgent agent)
    {
        try
        {
            agent.DoAction();
        }
        catch (Exception e)
        {
            GameDebug.LogError("the choice of " + agent.Name + " failed: " + e);
            agent.Clear();
        }
        if (side.battleController?.ActionsQueued() == true) side.battleController.ProcessActions();
        else EndChoice(side, warrior);
    }
}
