using Acorn.Protocol;
using Microsoft.Data.Sqlite;

namespace Acorn.Server.Data;

/// <summary>
/// The functions the store's SQL names that SQLite does not have, given to the writer connection:
/// merge_stars (every level record of two star texts, the higher stars winning), and for moving the
/// old schema's rows onto the players' rows, stars_of(level, stars) and items_of(position, id, count),
/// which gather a player's records and inventory into their texts.
/// </summary>
internal static class StoreFunctions
{
    public static void AddTo(SqliteConnection connection)
    {
        connection.CreateFunction<string, string, string>("merge_stars", LevelStars.Merge, isDeterministic: true);
        // Each group starts from no list (null): a seed object would be shared by every group.
        connection.CreateAggregate<long, long, List<(int Index, int Star)>?, string>("stars_of", null,
            (records, index, star) => Add(records, ((int)index, (int)star)),
            records => LevelStars.Of(records ?? []), isDeterministic: true);
        connection.CreateAggregate<long, string, long, List<(long Position, PropertyInfo Item)>?, string>("items_of", null,
            (items, position, pid, num) => Add(items, (position, new PropertyInfo(pid, (int)num))),
            items => GameJson.Serialize((items ?? []).OrderBy(i => i.Position).Select(i => i.Item).ToList()), isDeterministic: true);
    }

    private static List<T> Add<T>(List<T>? list, T value)
    {
        list ??= [];
        list.Add(value);
        return list;
    }
}
