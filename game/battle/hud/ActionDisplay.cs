using Engine;

/// <summary>The two action pips of a warrior: lit while its points are unspent.</summary>
public sealed class ActionDisplay : Component
{
    public GameObject? actionCost, actionCost2;

    /// <summary>0 spent lights both, 1 puts the first out, 2 both; other values change nothing.</summary>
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
}
