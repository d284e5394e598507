using ZR.Network;

/// <summary>The account-level state the backend keeps for the player; arrives whole with GET "game".</summary>
public class PlayerInfo
{
    public const int TESTER_PERMISSION = 4;

    public int currency;
    public WarbandType factions;
    public int slots;
    public int active;
    public int permissions;
    public string language = "en";
    public bool pvp;
    public PlayerData data = new();
    public List<GangInfo> gangs = new();
    public GameConstants constants = new();

    public bool IsTester() => (permissions & TESTER_PERMISSION) != 0;

    /// <summary>Reads a record; keys that are absent or null keep their defaults. Throws when the text is not JSON.</summary>
    public static PlayerInfo Parse(string json)
    {
        var info = SocketJson.Read<PlayerInfo>(json);
        info.language ??= "en";
        info.data ??= new PlayerData();
        info.data.hints ??= new List<string>();
        info.data.stash ??= new List<PlayerStashData>();
        info.gangs ??= new List<GangInfo>();
        info.gangs.RemoveAll(g => g == null);
        foreach (var gang in info.gangs) gang.name ??= "";
        info.constants ??= new GameConstants();
        return info;
    }

    /// <summary>Fills every gang's date text from its update time.</summary>
    public void FillGangDates()
    {
        foreach (var gang in gangs) gang.timestamp = GangInfo.DateText(gang.updated);
    }
}
