using System.Text.Json.Serialization;

namespace Acorn.Protocol;

/// <summary>
/// The source-generated JSON shapes of every record the game and the server read or write: no
/// reflection at run time, so a trimmed build keeps what it needs. Use it through <see cref="GameJson"/>,
/// whose options add the game's escaping.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameInfo))]
[JsonSerializable(typeof(UserInfo))]
[JsonSerializable(typeof(LoginData))]
[JsonSerializable(typeof(RoundInfo))]
[JsonSerializable(typeof(List<PropertyInfo>))]
[JsonSerializable(typeof(RankInfo))]
[JsonSerializable(typeof(List<RankListItem>))]
[JsonSerializable(typeof(IReadOnlyList<RankListItem>))]
[JsonSerializable(typeof(ArenaEndData))]
[JsonSerializable(typeof(ItemModel))]
[JsonSerializable(typeof(MapModel))]
[JsonSerializable(typeof(List<uploadAssetData>))]
[JsonSerializable(typeof(IReadOnlyList<uploadAssetData>))]
[JsonSerializable(typeof(string))]
public sealed partial class ProtocolJsonContext : JsonSerializerContext
{
}
