using Microsoft.Extensions.Logging;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>Calls a handler and turns its failures into replies: a <see cref="RouteException"/> into its
/// code, anything else into 500 (logged without the request body).</summary>
public static class RouteRunner
{
    public static async Task<RouteResult> RunAsync(RequestContext context, RouteEntry route, ILogger log)
    {
        try
        {
            return await route.Handler(context);
        }
        catch (RouteException e)
        {
            return e.ToResult();
        }
        catch (Exception e) when (context.HasData && StoreBusy.Is(e, context.Data))
        {
            return RouteResult.Error(Status.ServerError, "server error") with { Busy = true };
        }
        catch (Exception e)
        {
            log.LogError(e, "{Method} {Route} failed", route.Method, route.Template);
            return RouteResult.Error(Status.ServerError, "server error");
        }
    }

    /// <summary>The path of a request type without its query, which may carry player text.</summary>
    public static string PathOnly(string? type)
    {
        if (type == null)
            return "";
        var query = type.IndexOf('?');
        return query < 0 ? type : type[..query];
    }
}
