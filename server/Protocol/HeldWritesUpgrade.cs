using Microsoft.AspNetCore.Http.Features;

namespace Tarskeld.Server.Protocol;

/// <summary>Gives the WebSocket an upgraded stream that can hold writes (<see cref="HeldWrites"/>); added ahead of
/// the WebSocket middleware, which takes the upgrade feature when the request comes in.</summary>
public sealed class HeldWritesUpgrade(IHttpUpgradeFeature inner) : IHttpUpgradeFeature
{
    public HeldWrites? Stream { get; private set; }

    public bool IsUpgradableRequest => inner.IsUpgradableRequest;

    public async Task<Stream> UpgradeAsync()
    {
        Stream = new HeldWrites(await inner.UpgradeAsync());
        return Stream;
    }

    public static void Use(WebApplication app) => app.Use((http, next) =>
    {
        if (http.Features.Get<IHttpUpgradeFeature>() is { IsUpgradableRequest: true } upgrade)
            http.Features.Set<IHttpUpgradeFeature>(new HeldWritesUpgrade(upgrade));
        return next(http);
    });

    /// <summary>The held-writes stream of a request upgraded through this feature.</summary>
    public static HeldWrites? Of(HttpContext http) => (http.Features.Get<IHttpUpgradeFeature>() as HeldWritesUpgrade)?.Stream;
}
