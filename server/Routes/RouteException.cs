namespace Tarskeld.Server.Routes;

/// <summary>Thrown by a handler to answer with an error; nothing the handler wrote is kept.</summary>
public sealed class RouteException(long code, string message) : Exception(message)
{
    public long Code { get; } = code;

    public RouteResult ToResult() => RouteResult.Error(Code, Message);
}
