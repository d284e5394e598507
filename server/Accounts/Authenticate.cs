using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Accounts;

/// <summary>"login/authenticate" for the e-mail platform: sign in, register ("create": 1) or ask for a
/// reset ("reset": 1). Answers {"token", "status"}; only "load" carries a token. Other platforms are
/// refused: they send no proof the server could check. Passwords are hashed and checked before the
/// request's write transaction begins, and what was read for the check is read again inside it.</summary>
public static partial class Authenticate
{
    public const string Load = "load";
    public const string ResetAccepted = "reset";
    public const string Unknown = "create";
    public const string WrongCredentials = "login";
    public const string Exists = "user_exists";

    const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    const int CodeLength = 12;

    public static async ValueTask<RouteResult> RunAsync(RequestContext context)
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
            return await RequestResetAsync(context, userId);
        var keys = ThrottleKeys(context, userId);
        var wait = ThrottleWait(context, keys);
        if (wait > 0)
            throw new RouteException(Status.Locked, $"too many sign-in attempts; try again in {Math.Ceiling(wait)} s");
        return create ? await RegisterAsync(context, userId, password, keys) : await SignInAsync(context, userId, password, keys);
    }

    static async Task<RouteResult> RegisterAsync(RequestContext context, string userId, string password, string[] keys)
    {
        if (!EmailAddress.TryNormalise(userId, out var address))
            throw new RouteException(Status.UnprocessableEntity, "not a valid e-mail address");
        AccountRoutes.RequireValidPassword(context, password);
        var existing = Read(context, data => data.Accounts.FindByEmail(address));
        if (existing != null)
            return await SignUpAgainAsync(context, existing, password, keys);
        var hash = await context.Services.Passwords.HashAsync(password);
        var accounts = context.Data.Accounts;
        if (accounts.FindByEmail(address) != null)
            return Answer(Exists);
        var name = EmailAddress.LocalPart(address);
        if (name.Length > AccountRoutes.MaxNameLength)
            name = name[..AccountRoutes.MaxNameLength];
        var id = accounts.Create(address, name, hash, context.NowMs);
        context.Data.Records.Put(RecordKinds.Player, id, id, null,
            PlayerRecord.New(context.Options.NewPlayer, context.Options.Constants));
        context.Log.LogRegistered(id);
        Proved(context, keys);
        return Loaded(context, id);
    }

    /// <summary>A sign-up for an address that has an account. When the answer to this device's sign-up was
    /// lost, the client sends it again on its next connection: the player it asks to continue, or its own
    /// player, belongs to that account and the password matches, so it is answered again as a sign-in.
    /// Anyone else learns only that the address is taken.</summary>
    static async Task<RouteResult> SignUpAgainAsync(RequestContext context, AccountRow account, string password,
        string[] keys)
    {
        var session = context.Session;
        var sameDevice = session != null && (session.AccountId == account.Id || session.Claimed?.AccountId == account.Id);
        if (!sameDevice || !await context.Services.Passwords.VerifyAsync(password, account.PasswordHash))
            return Answer(Exists);
        if (context.Data.Accounts.Find(account.Id)?.PasswordHash != account.PasswordHash)
            return Answer(Exists);
        context.Log.LogSignedIn(account.Id);
        Proved(context, keys);
        return Loaded(context, account.Id);
    }

    static async Task<RouteResult> SignInAsync(RequestContext context, string userId, string password, string[] keys)
    {
        var passwords = context.Services.Passwords;
        AccountRow? account = null;
        PasswordResetRow? pending = null;
        if (EmailAddress.TryNormalise(userId, out var address))
            (account, pending) = Read(context, data =>
            {
                var row = data.Accounts.FindByEmail(address);
                return (row, row == null ? null : data.Accounts.FindReset(row.Id));
            });
        if (account == null)
        {
            // the same work and the same answer as a wrong password: an address's account is nobody's business
            if (password.Length > 0)
                await passwords.VerifyAsync(password, passwords.Decoy);
            return Refused(context, keys, null);
        }
        if (password.Length > 0 && await passwords.VerifyAsync(password, account.PasswordHash))
        {
            // the password may have changed while it was checked
            if (context.Data.Accounts.Find(account.Id)?.PasswordHash != account.PasswordHash)
                return Refused(context, keys, account.Id);
            Proved(context, keys);
            context.Log.LogSignedIn(account.Id);
            return Loaded(context, account.Id);
        }
        if (password.Length > 0 && pending != null && pending.Expires > context.NowMs
            && await passwords.VerifyAsync(password, pending.CodeHash))
        {
            var current = context.Data.Accounts.FindReset(account.Id);
            if (current == null || current.CodeHash != pending.CodeHash)
                return Refused(context, keys, account.Id);
            // the code becomes the password, so the client's second sign-in with it works too
            context.Data.Accounts.SetPassword(account.Id, pending.CodeHash);
            context.Data.Accounts.ClearReset(account.Id);
            context.Data.Accounts.RevokeTokens(account.Id);
            context.Log.LogResetCompleted(account.Id);
            Proved(context, keys);
            var result = Loaded(context, account.Id);
            EndOtherSessions(context, account.Id);
            return result;
        }
        return Refused(context, keys, account.Id);
    }

    static RouteResult Refused(RequestContext context, string[] keys, long? account)
    {
        context.Services.SignIns.Failed(keys, () => context.Data);
        if (account is { } id)
            context.Log.LogRefused(id);
        return Answer(WrongCredentials);
    }

    /// <summary>Issues a one-time code and sends it to the address; the old password keeps working until
    /// the code is used, so asking for a reset locks nobody out.</summary>
    static async Task<RouteResult> RequestResetAsync(RequestContext context, string userId)
    {
        if (!EmailAddress.TryNormalise(userId, out var address))
            return Answer(Unknown);
        var account = Read(context, data => data.Accounts.FindByEmail(address));
        if (account == null)
            return Answer(Unknown);
        var code = RandomNumberGenerator.GetString(CodeAlphabet, CodeLength);
        var codeHash = await context.Services.Passwords.HashAsync(code);
        if (context.Data.Accounts.Find(account.Id) == null)
            return Answer(Unknown);
        var expires = context.Now.AddMinutes(context.Options.Accounts.ResetCodeMinutes);
        context.Data.Accounts.SetReset(new PasswordResetRow(account.Id, codeHash, expires.ToUnixTimeMilliseconds()));
        // sent before the commit: if mail fails nothing is kept, and a code whose commit failed is useless
        context.Services.Outbox.Send(address, code, expires);
        context.Log.LogResetIssued(account.Id);
        return Answer(ResetAccepted);
    }

    static RouteResult Loaded(RequestContext context, long accountId)
    {
        var settings = context.Options.Accounts;
        var token = SessionTokens.New();
        var hash = SessionTokens.Hash(token);
        var now = context.NowMs;
        var accounts = context.Data.Accounts;
        accounts.AddToken(hash, accountId, now, context.Now.AddDays(settings.TokenLifetimeDays).ToUnixTimeMilliseconds());
        accounts.PruneTokens(accountId, now, settings.TokensPerAccount);
        context.SignIn(accountId, hash);
        return Answer(Load, token);
    }

    static RouteResult Answer(string status, string token = "") =>
        RouteResult.Ok(new JsonObject { ["token"] = token, ["status"] = status });
}
