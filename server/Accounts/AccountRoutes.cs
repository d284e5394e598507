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
        table.Map("POST", "login/authenticate", RouteFlags.Repeatable, context => new(Authenticate.Run(context)));
        table.Map("POST", "login/updateName", RouteFlags.SignedIn, context => new(UpdateName(context)));
        table.Map("POST", "login/updatePassword", RouteFlags.SignedIn, context => new(UpdatePassword(context)));
    }

    static RouteResult UpdateName(RequestContext context)
    {
        var name = JsonBody.String(context.Body(), "name").Trim();
        if (!IsValidName(name))
            throw new RouteException(Status.UnprocessableEntity, $"a name has 1 to {MaxNameLength} printable characters");
        context.Data.Accounts.SetUsername(context.Account, name);
        return RouteResult.NoContent();
    }

    static RouteResult UpdatePassword(RequestContext context)
    {
        var password = JsonBody.String(context.Body(), "password");
        RequireValidPassword(context, password);
        var account = context.Account;
        context.Data.Accounts.SetPassword(account, context.Services.Passwords.Hash(password));
        context.Data.Accounts.ClearReset(account);
        context.Log.LogPasswordChanged(account);
        return RouteResult.NoContent();
    }

    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && !name.Any(char.IsControl);

    internal static void RequireValidPassword(RequestContext context, string password)
    {
        if (password.Length < context.Options.Accounts.MinPasswordLength || password.Length > MaxPasswordLength)
            throw new RouteException(Status.UnprocessableEntity,
                $"a password has at least {context.Options.Accounts.MinPasswordLength} characters");
    }
}
