using Engine;

namespace ZR.Network;

/// <summary>The shared reply handling of the route wrappers: report an error, apply a reply, turn a failure into -1111.</summary>
static class RouteReply
{
    /// <summary>Reports <paramref name="error"/> unless its code is one the route keeps quiet.</summary>
    public static void Report(SocketResult? error, long quiet = 0)
    {
        if (error != null && (quiet == 0 || error.code != quiet)) error.ReportError();
    }

    /// <summary>
    /// Reports the error, or runs <paramref name="apply"/> on success. Gives the result the callback gets: the error,
    /// none, or -1111 when applying failed.
    /// </summary>
    public static SocketResult? Apply(SocketResult? error, Action apply, long quiet = 0, bool logFailure = true)
    {
        if (error != null)
        {
            Report(error, quiet);
            return error;
        }
        return Guard(apply, logFailure);
    }

    /// <summary>Runs <paramref name="body"/>; a failure is logged (unless told not to) and becomes -1111.</summary>
    public static SocketResult? Guard(Action body, bool logFailure = true)
    {
        try
        {
            body();
            return null;
        }
        catch (Exception e)
        {
            if (logFailure) Log.Error("reply could not be applied: " + e.Message);
            return SocketResult.FromException(e);
        }
    }

    /// <summary>Hands the result to the callback, if any; the result is worked out (and the reply applied) either way.</summary>
    public static void Done(Action<SocketResult?>? callback, SocketResult? result) => callback?.Invoke(result);

    /// <summary>True unless the reply is a 204; a 200 without a body is a reply that cannot be read, not "no content".</summary>
    public static bool HasContent(SocketMessage response) => response.code != SocketResult.STATUS_NO_CONTENT;

    /// <summary>The active gang; a reply that overwrites it fails without one.</summary>
    public static Gang RequireGang() =>
        GameApi.ActiveGang ?? throw new InvalidOperationException("there is no active gang");

    public static string Id(string template, long id) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, template, id);
}
