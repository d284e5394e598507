namespace ZR.Network;

/// <summary>One resolved action: the body of "mission/action" and the payload of its push.</summary>
public class ActionRequest : SessionMessage
{
    /// <summary>Running number among the actions this device sent.</summary>
    public int order;
    /// <summary>The action group; receivers collect actions per group.</summary>
    public int group;
    public int round;
    public int turn;
    public ActionData? action;
}
