using System.Globalization;
using Acorn.Protocol;
using Acorn.Rules;
using Acorn.Server.Arena;
using Acorn.Server.Data;

namespace Acorn.Server.Endpoints;

/// <summary>
/// "/rank.ashx": "ranklist" answers the best players' arena bests in rank order, with their names
/// and avatars but never their uids (a uid is the account's only credential); "uploadrank" keeps a
/// run when it beats the player's best and answers its place and the share of others it beats. A run
/// is ranked only as far as the replay of its recorded moves proves it (<see cref="ArenaReplay"/>).
/// </summary>
public static class Rank
{
    public const string Route = "/rank.ashx";

    public const string Path = Wire.BasePath + Route;

    /// <summary>How many entries the leaderboard lists.</summary>
    public const int ListLength = 50;

    /// <summary>The form of the date the server sets on a kept result (UTC).</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// The form field of "uploadrank" that carries the run's recorded levels and actions (the text of
    /// <see cref="RunMovesText"/>). A result without it, or whose replay does not prove its levels, is refused.
    /// </summary>
    public const string MovesField = RunMovesText.FormField;

    /// <summary>Maps the rank requests into <paramref name="game"/>, the group under <see cref="Wire.BasePath"/>.</summary>
    public static void MapRank(this IEndpointRouteBuilder game) => game.MapPost(Route, RankAsync);

    private static async Task<IResult> RankAsync(HttpContext context, ArenaPlaces places, LeaderboardCache board, ProfileChecks checks, ArenaReplay replay, TimeProvider clock, ILoggerFactory logs)
    {
        CancellationToken ct = context.RequestAborted;
        ILogger log = logs.CreateLogger(typeof(Rank).FullName!);
        if (await Wire.FormAsync(context.Request, ct) is not { } form)
        {
            return Wire.Unreadable();
        }
        string action = Wire.Field(form, "ac");
        if (action == "ranklist")
        {
            return Wire.Json(await board.TopAsync(ListLength, ct));
        }
        if (action == "uploadrank")
        {
            string uid = Wire.Field(form, "uid");
            if (Wire.Read<RankInfo>(Wire.Field(form, "data")) is { } run && checks.Arena(run) && checks.Uid(uid)
                && replay.Prove(Wire.Field(form, MovesField)) is { } proven && run.Round <= proven.Won)
            {
                // The clock's perfect rating cannot be seen here: only the perfect levels the replay proves count.
                int perfect = Math.Min(run.Perfect, proven.Perfect);
                string date = clock.GetUtcNow().ToString(DateFormat, CultureInfo.InvariantCulture);
                ArenaEndData? placed = await places.SubmitAsync(uid, new ArenaResult(run.Round, run.Round, perfect, date), ct);
                if (placed != null)
                {
                    board.Forget();
                    return Wire.Json(placed);
                }
            }
        }
        log.LogInformation("Rank request refused: action {Action}", action);
        return Wire.Refused();
    }
}
