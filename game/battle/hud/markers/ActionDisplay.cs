using Engine;

/// <summary>Two pips for the action points left: lit while unspent.</summary>
public sealed class ActionDisplay : Component
{
    public GameObject? actionCost, actionCost2;

    /// <summary>0 shows both pips, 1 hides the first and leaves the second, 2 hides both; other values change nothing.</summary>
    public void SetAmount(int spentActions)
    {
        switch (spentActions)
        {
            case 0:
                actionCost?.SetActive(true);
                actionCost2?.SetActive(true);
                break;
            case 1:
                actionCost?.SetActive(false);
                break;
            case 2:
                actionCost?.SetActive(false);
                actionCost2?.SetActive(false);
                break;
        }
    }

    /// <summary>Pips lit now.</summary>
    public int Lit => (actionCost is { ActiveSelf: true } ? 1 : 0) + (actionCost2 is { ActiveSelf: true } ? 1 : 0);
}
