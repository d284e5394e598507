/*
 * Stores a user's identity in plain fields that a platform fills through the setters. Both
 * Authenticate overloads hand this object to the active social platform, which does the actual
 * sign-in.
 */
namespace ZR.Platform;

/// <summary>A platform's local user as the sign-in clients keep it: an id, a name and whether it is signed in.</summary>
public abstract class PlatformUser : ILocalUser
{
    public bool m_Authenticated;
    public string m_UserId = "";
    public string m_UserName = "";

    /// <summary>
    /// With no active platform the call does nothing and the callback is not run.
    /// </summary>
    public void Authenticate(Action<bool> callback) => Social.Active?.Authenticate(this, callback);
    public bool authenticated => m_Authenticated;
    public string userName => m_UserName;
    public string id => m_UserId;
    public void Authenticate(Action<bool, string> callback) => Social.Active?.Authenticate(this, callback);
    public void LoadFriends(Action<bool> callback) => throw new NotImplementedException();
    public object[] friends => throw new NotImplementedException();
    public bool underage => false;
    public bool isFriend => false;
    public object state => throw new NotImplementedException();
    public object? image => null;

    /// <summary>
    /// Changes the flag alone; PortalPlatform sets the id and name right after it, once a reply has
    /// the status "load".
    /// </summary>
    public void SetAuthenticated(bool value) => m_Authenticated = value;
    public void SetId(string userId) => m_UserId = userId;
    public void SetUserName(string name) => m_UserName = name;
}
