/*
 * Keeps one notification service per world, creating a LoggedNotifications on the first read if
 * none has been assigned by then.
 */
using ZR.Tech;

namespace ZR.Platform;

/// <summary>The notification service of the current world.</summary>
public static class LocalNotifications
{
    sealed class State
    {
        public ILocalNotifications? service;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static ILocalNotifications Service
    {
        get => S.Value.service ??= new LoggedNotifications();
        set => S.Value.service = value;
    }
}
