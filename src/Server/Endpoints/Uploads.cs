using Acorn.Protocol;
using Acorn.Server.Data;

namespace Acorn.Server.Endpoints;

/// <summary>
/// "/uploadgameinfo.ashx": the game's mirror of its profile. "alldata" replaces the stamina, coins and
/// inventory of the user its Userinfo names and merges its level records into the stored ones (no
/// level is dropped, the higher stars win), "round" stores one level record keeping the higher stars, and
/// "propertylist" replaces the inventory. Anything unreadable, out of range or naming an unknown
/// user is answered "error" and changes nothing; "success" is sent once the change is durable.
/// </summary>
public static class Uploads
{
    public const string Route = "/uploadgameinfo.ashx";

    public const string Path = Wire.BasePath + Route;

    /// <summary>Maps the uploads into <paramref name="game"/>, the group under <see cref="Wire.BasePath"/>.</summary>
    public static void MapUploads(this IEndpointRouteBuilder game) => game.MapPost(Route, UploadAsync);

    private static async Task<IResult> UploadAsync(HttpContext context, IGameStore store, ProfileChecks checks, ILoggerFactory logs)
    {
        CancellationToken ct = context.RequestAborted;
        ILogger log = logs.CreateLogger(typeof(Uploads).FullName!);
        if (await Wire.FormAsync(context.Request, ct) is not { } form)
        {
            return Wire.Unreadable();
        }
        string action = Wire.Field(form, "ac");
        string data = Wire.Field(form, "data");
        bool stored = action switch
        {
            "alldata" => Wire.Read<LoginData>(data) is { } all && all.Userinfo?.Uid is { } uid && checks.Uid(uid) && checks.Profile(all.Gameinfo)
                && await store.ReplaceProfileAsync(uid, all.Gameinfo!, ct),
            "round" => Wire.Read<RoundInfo>(data) is { } round && checks.Round(round) && UidOf(form, checks) is { } uid
                && await store.StoreRoundAsync(uid, round, ct),
            "propertylist" => Wire.Read<List<PropertyInfo>>(data) is { } items && checks.Inventory(items) && UidOf(form, checks) is { } uid
                && await store.ReplaceInventoryAsync(uid, items, ct),
            _ => false,
        };
        if (!stored)
        {
            log.LogInformation("Upload refused: action {Action}, {Bytes} bytes of data", action, data.Length);
            return Wire.Refused();
        }
        return Wire.Ok();
    }

    private static string? UidOf(IFormCollection form, ProfileChecks checks)
    {
        string uid = Wire.Field(form, "uid");
        return checks.Uid(uid) ? uid : null;
    }
}
