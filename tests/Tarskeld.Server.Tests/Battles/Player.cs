using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

/// <summary>A signed-in test player with its gang and the squad it sends into battle.</summary>
sealed record Player(GameClient Client, JsonObject Gang, long Squad) : IAsyncDisposable
{
    public string Id => Client.PlayerId;

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
