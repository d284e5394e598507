using ZR.Tech;

namespace ZR.Platform;

/// <summary>The push-messaging service: registration tokens and received messages. The desktop receives none.</summary>
public static class PushMessaging
{
    sealed class State
    {
        public Action<string>? tokenReceived;
        public Action<string>? messageReceived;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static event Action<string> TokenReceived
    {
        add => S.Value.tokenReceived += value;
        remove => S.Value.tokenReceived -= value;
    }

    /// <summary>Handlers take the sender of the message.</summary>
    public static event Action<string> MessageReceived
    {
        add => S.Value.messageReceived += value;
        remove => S.Value.messageReceived -= value;
    }

    public static void RaiseToken(string token) => S.Value.tokenReceived?.Invoke(token);

    public static void RaiseMessage(string from) => S.Value.messageReceived?.Invoke(from);
}
