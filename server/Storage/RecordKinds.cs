namespace Tarskeld.Server.Storage;

/// <summary>Kinds of stored records. Player and device records use the account id as their id.</summary>
public static class RecordKinds
{
    public const string Player = "player";
    public const string Device = "device";
    public const string Gang = "gang";

    /// <summary>The server's own state of a gang (cycle, payments, timers); its id is the gang's.</summary>
    public const string GangState = "gangstate";
    public const string Fighter = "fighter";
    public const string Squad = "squad";
    public const string Match = "match";

    /// <summary>A live battle session, kept so it survives a restart; its parent is the match.</summary>
    public const string Battle = "battle";

    /// <summary>The first activation at which a session's devices reported different state digests.</summary>
    public const string Desync = "desync";

    /// <summary>Daily reward state; its id is the account's.</summary>
    public const string Reward = "reward";
    public const string News = "news";
    public const string Purchase = "purchase";
}
