namespace Tarskeld.Server.Storage;

/// <summary>Kinds of stored records. Player and device records use the account id as their id.</summary>
public static class RecordKinds
{
    public const string Player = "player";
    public const string Device = "device";
    public const string Gang = "gang";
}
