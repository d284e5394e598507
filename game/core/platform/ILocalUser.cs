/*
 * Describes a player account whose sign-in reports through a callback, either as success alone or
 * as success with a text.
 */
namespace ZR.Platform;

/// <summary>The player as a social platform knows them.</summary>
public interface ILocalUser
{
    void Authenticate(Action<bool> callback);
    bool authenticated { get; }
    string userName { get; }
    string id { get; }
    void Authenticate(Action<bool, string> callback);
    void LoadFriends(Action<bool> callback);
    object[] friends { get; }
    bool underage { get; }
    bool isFriend { get; }
    object state { get; }
    object? image { get; }
}
