/*
 * Registers the account routes and holds the name and password rules. Map sends sign-in to
 * Authenticate.RunAsync and the two updates to handlers here, which validate the body first,
 * answer a bad value with UnprocessableEntity, and only then write through context.Data.
 * Registration in Authenticate shares RequireValidPassword and cuts its default name to
 * MaxNameLength.
 */
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Accounts;

/// <summary>"login/authenticate", "login/updateName" and "login/updatePassword".</summary>
public static class AccountRoutes
{
    public const string Portal = "portal";
    public const int MaxNameLength = 24;
    const int MaxPasswordLength = 1024;

    public static void Map(RouteTable table)
    {
        // repeatable: its reply carries a session token, which is never written to the request log
        table.Map("POST", "login/authenticate", RouteFlags.Repeatable | RouteFlags.SlowFirst, Authenticate.RunAsync);
        table.Map("POST", "login/updateName", RouteFlags.SignedIn, context => new(UpdateName(context)));
        table.Map("POST", "login/updatePassword", RouteFlags.SignedIn | RouteFlags.SlowFirst, UpdatePasswordAsync);
    }

    static RouteResult UpdateName(RequestContext context)
    {
        // Trimmed before the check, so a name of spaces alone is refused as empty and outer spaces
        // do not count towards the limit.
        var name = JsonBody.String(context.Body(), "name").Trim();
        if (!IsValidName(name))
            throw new RouteException(Status.UnprocessableEntity, $"a name has 1 to {MaxNameLength} printable characters");
        context.Data.Accounts.SetUsername(context.Account, name);
        return RouteResult.NoContent();
    }

    /// <summary>Sets a new password (hashed before the transaction) and ends the account's other sessions:
    /// their tokens stop working and their connections close. This player's own token stays.</summary>
    static async ValueTask<RouteResult> UpdatePasswordAsync(RequestContext context)
    {
        var password = JsonBody.String(context.Body(), "password");
        RequireValidPassword(context, password);
        var account = context.Account;
        var hash = await context.Services.Passwords.HashAsync(password);
        context.Data.Accounts.SetPassword(account, hash);
        // A pending reset code would otherwise still sign in until it expired, and using it would
        // replace the password just set.
        context.Data.Accounts.ClearReset(account);
        context.Data.Accounts.RevokeTokens(account, context.Session?.TokenHash);
        Authenticate.EndOtherSessions(context, account);
        context.Log.LogPasswordChanged(account);
        return RouteResult.NoContent();
    }

    /// <summary>
    /// Length counts UTF-16 units, so a character stored as a surrogate pair, such as an emoji,
    /// uses two of the 24.
    /// </summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && !name.Any(char.IsControl);

    internal static void RequireValidPassword(RequestContext context, string password)
    {
        // Both bounds are inclusive: with the default minimum, lengths from 6 to 1024 pass.
        if (password.Length < context.Options.Accounts.MinPasswordLength || password.Length > MaxPasswordLength)
            throw new RouteException(Status.UnprocessableEntity,
                $"a password has at least {context.Options.Accounts.MinPasswordLength} characters");
    }
}
