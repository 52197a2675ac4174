using System.Globalization;
using Acorn.Server.Accounts;
using Acorn.Server.Data;

namespace Acorn.Server.Endpoints;

/// <summary>
/// The two logins, told apart by the exact letter case of their path (routing itself ignores case):
/// "/regandlogin.ashx" is the guest login by device id, which makes the account at the first login
/// of that id; "/RegAndLogin.ashx" is the social login, which trusts nothing of the posted profile: the
/// platform's identity provider confirms the access token in it and names the user.
/// Both answer the account's user and profile, or "error".
/// </summary>
public static class Login
{
    /// <summary>The route of both logins in the game's group (routing ignores case).</summary>
    public const string Route = "/regandlogin.ashx";

    public const string GuestPath = Wire.BasePath + Route;

    public const string SocialPath = Wire.BasePath + "/RegAndLogin.ashx";

    /// <summary>Maps the logins into <paramref name="game"/>, the group under <see cref="Wire.BasePath"/>.</summary>
    public static void MapLogin(this IEndpointRouteBuilder game) => game.MapPost(Route, LoginAsync);

    private static Task<IResult> LoginAsync(HttpContext context, IGameStore store, NewAccounts accounts, ProfileChecks checks, NewAccountLimiter newAccounts, ILoggerFactory logs)
    {
        ILogger log = logs.CreateLogger(typeof(Login).FullName!);
        string path = context.Request.Path.Value ?? "";
        if (string.Equals(path, GuestPath, StringComparison.Ordinal))
        {
            return GuestAsync(context, store, accounts, checks, newAccounts, log);
        }
        if (string.Equals(path, SocialPath, StringComparison.Ordinal))
        {
            return SocialAsync(context, store, accounts, log);
        }
        return Task.FromResult(Results.NotFound());
    }

    // A known device logs in at any rate the request limit allows; a new account counts against the
    // client address's allowance of new accounts (429 with Retry-After beyond it).
    private static async Task<IResult> GuestAsync(HttpContext context, IGameStore store, NewAccounts accounts, ProfileChecks checks, NewAccountLimiter newAccounts, ILogger log)
    {
        CancellationToken ct = context.RequestAborted;
        if (await Wire.FormAsync(context.Request, ct) is not { } form)
        {
            return Wire.Unreadable();
        }
        string deviceId = Wire.Field(form, "did");
        if (ProfileChecks.Platform(Wire.Field(form, "platform")) == null || !checks.DeviceId(deviceId))
        {
            log.LogInformation("Guest login refused: no platform code of plain digits, or a device id of {Length} characters that is not clean text", deviceId.Length);
            return Wire.Refused();
        }
        TimeSpan retryAfter = TimeSpan.Zero;
        try
        {
            return Wire.Json(await store.LoginAsync("guest:" + deviceId, () => newAccounts.TryTake(ClientLimits.ClientAddress(context), out retryAfter)
                ? accounts.Guest()
                : throw new TooManyNewAccountsException(), ct));
        }
        catch (TooManyNewAccountsException)
        {
            log.LogWarning("Guest login refused: client {Client} made its allowance of new accounts", ClientLimits.ClientAddress(context));
            context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return Results.StatusCode(StatusCodes.Status429TooManyRequests);
        }
    }

    private sealed class TooManyNewAccountsException : Exception;

    private static async Task<IResult> SocialAsync(HttpContext context, IGameStore store, NewAccounts accounts, ILogger log)
    {
        CancellationToken ct = context.RequestAborted;
        if (await Wire.FormAsync(context.Request, ct) is not { } form)
        {
            return Wire.Unreadable();
        }
        ISocialVerifier? verifier = context.RequestServices.GetService<ISocialVerifier>();
        if (verifier == null || ProfileChecks.Platform(Wire.Field(form, "Platform")) is not int platform)
        {
            log.LogInformation("Social login refused: {Reason}", verifier == null ? "no platform verifier is configured" : "no platform code");
            return Wire.Refused();
        }
        SocialIdentity? who = await verifier.VerifyAsync(platform, Wire.Field(form, "data"), ct);
        if (who == null)
        {
            log.LogInformation("Social login refused: platform {Platform} did not confirm the profile", platform);
            return Wire.Refused();
        }
        string key = string.Create(CultureInfo.InvariantCulture, $"social:{who.Platform}:{who.UserId}");
        return Wire.Json(await store.LoginAsync(key, () => accounts.Social(who), ct));
    }
}
