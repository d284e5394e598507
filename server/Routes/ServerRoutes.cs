using Tarskeld.Server.Accounts;

namespace Tarskeld.Server.Routes;

/// <summary>The full route table. Each backend area maps its own rows.</summary>
public static class ServerRoutes
{
    public static RouteTable Create()
    {
        var table = new RouteTable();
        AccountRoutes.Map(table);
        GameRoutes.Map(table);
        PlayerStateRoutes.Map(table);
        GangRoutes.Map(table);
        CharacterRoutes.Map(table);
        CycleRoutes.Map(table);
        MatchRoutes.Map(table);
        StoreRoutes.Map(table);
        SessionRoutes.Map(table);
        return table;
    }
}
