using System.Collections;
using Engine;

/// <summary>Stand-in for the socket driver: starts the connection and waits for the server's "connected".</summary>
public static class DrevanholmSocket
{
    public static void Init()
    {
        StandInCalls.Record("DrevanholmSocket.Init");
        if (GameSocket.Instance != null) return;
        var obj = new GameObject("GameSocket");
        GameObject.DontDestroyOnLoad(obj);
        obj.AddComponent<GameSocket>();
    }

    /// <summary>Ends once the server has confirmed the connection.</summary>
    public static IEnumerator WaitForSocket()
    {
        while (GameSocket.Instance is not { IsConnected: true }) yield return null;
        StandInCalls.Record("DrevanholmSocket.WaitForSocket done");
    }
}
