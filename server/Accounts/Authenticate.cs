using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Accounts;

/// <summary>"login/authenticate" for the e-mail platform: sign in, register ("create": 1) or ask for a
/// reset ("reset": 1). Answers {"token", "status"}; only "load" carries a token. Other platforms are
/// refused: they send no proof the server could check.</summary>
public static class Authenticate
{
    public const string Load = "load";
    public const string ResetAccepted = "reset";
    public const string Unknown = "create";
    public const string WrongCredentials = "login";
    public const string Exists = "user_exists";

    const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    const int CodeLength = 12;

    public static RouteResult Run(RequestContext context)
    {
        var body = context.Body();
        var platform = JsonBody.OptionalString(body, "platform");
        if (platform != AccountRoutes.Portal)
            throw new RouteException(Status.Forbidden, "sign-in platform not offered");
        var userId = JsonBody.OptionalString(body, "user_id") ?? "";
        var info = body["info"] as JsonObject ?? new JsonObject();
        var password = JsonBody.OptionalString(info, "password") ?? "";
        var create = JsonBody.Flag(info, "create");
        var reset = JsonBody.Flag(info, "reset");
        if (create && reset)
            throw new RouteException(Status.BadRequest, "\"create\" and \"reset\" exclude each other");
        if (reset)
            return RequestReset(context, userId);
        return create ? Register(context, userId, password) : SignIn(context, userId, password);
    }

    static RouteResult Register(RequestContext context, string userId, string password)
    {
        if (!EmailAddress.TryNormalise(userId, out var address))
            throw new RouteException(Status.UnprocessableEntity, "not a valid e-mail address");
        AccountRoutes.RequireValidPassword(context, password);
        var accounts = context.Data.Accounts;
        if (accounts.FindByEmail(address) != null)
            return Answer(Exists);
        var name = EmailAddress.LocalPart(address);
        if (name.Length > AccountRoutes.MaxNameLength)
            name = name[..AccountRoutes.MaxNameLength];
        var id = accounts.Create(address, name, context.Services.Passwords.Hash(password), context.NowMs);
        context.Data.Records.Put(RecordKinds.Player, id, id, null,
            PlayerRecord.New(context.Options.NewPlayer, context.Options.Constants));
        context.Log.LogRegistered(id);
        return Loaded(context, id);
    }

    static RouteResult SignIn(RequestContext context, string userId, string password)
    {
        if (!EmailAddress.TryNormalise(userId, out var address))
            return Answer(Unknown);
        var account = context.Data.Accounts.FindByEmail(address);
        if (account == null)
            return Answer(Unknown);
        var passwords = context.Services.Passwords;
        if (password.Length > 0 && passwords.Verify(password, account.PasswordHash))
        {
            context.Log.LogSignedIn(account.Id);
            return Loaded(context, account.Id);
        }
        var pending = context.Data.Accounts.FindReset(account.Id);
        if (password.Length > 0 && pending != null && pending.Expires > context.NowMs
            && passwords.Verify(password, pending.CodeHash))
        {
            // the code becomes the password, so the client's second sign-in with it works too
            context.Data.Accounts.SetPassword(account.Id, pending.CodeHash);
            context.Data.Accounts.ClearReset(account.Id);
            context.Data.Accounts.RevokeTokens(account.Id);
            context.Log.LogResetCompleted(account.Id);
            return Loaded(context, account.Id);
        }
        context.Log.LogRefused(account.Id);
        return Answer(WrongCredentials);
    }

    /// <summary>Issues a one-time code and sends it to the address; the old password keeps working until
    /// the code is used, so asking for a reset locks nobody out.</summary>
    static RouteResult RequestReset(RequestContext context, string userId)
    {
        if (!EmailAddress.TryNormalise(userId, out var address))
            return Answer(Unknown);
        var account = context.Data.Accounts.FindByEmail(address);
        if (account == null)
            return Answer(Unknown);
        var code = RandomNumberGenerator.GetString(CodeAlphabet, CodeLength);
        var expires = context.Now.AddMinutes(context.Options.Accounts.ResetCodeMinutes);
        context.Data.Accounts.SetReset(new PasswordResetRow(account.Id, context.Services.Passwords.Hash(code),
            expires.ToUnixTimeMilliseconds()));
        // sent before the commit: if mail fails nothing is kept, and a code whose commit failed is useless
        context.Services.Outbox.Send(address, code, expires);
        context.Log.LogResetIssued(account.Id);
        return Answer(ResetAccepted);
    }

    static RouteResult Loaded(RequestContext context, long accountId)
    {
        var settings = context.Options.Accounts;
        var token = SessionTokens.New();
        var now = context.NowMs;
        var accounts = context.Data.Accounts;
        accounts.AddToken(SessionTokens.Hash(token), accountId, now,
            context.Now.AddDays(settings.TokenLifetimeDays).ToUnixTimeMilliseconds());
        accounts.PruneTokens(accountId, now, settings.TokensPerAccount);
        context.SignIn(accountId);
        return Answer(Load, token);
    }

    static RouteResult Answer(string status, string token = "") =>
        RouteResult.Ok(new JsonObject { ["token"] = token, ["status"] = status });
}
