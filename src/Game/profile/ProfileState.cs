namespace Acorn.Game.profile;

/// <summary>
/// The player data of one game (a part of the game context): the profile and the identity, the item
/// table, the subscribers to their changes, the wall clock, and the writes waiting for the end of a
/// player action or of the frame. <see cref="GameDataManager"/>'s static names forward here.
/// </summary>
public sealed class ProfileState
{
    public GameInfo? gameData;
    public UserInfo? userInfo;
    public readonly Dictionary<string, ItemModel> itemData = [];

    public Action<int>? updateHp;
    public Action<int>? updateMoney;
    public Action<string, ItemModel, int>? updateItem;
    public Action? loginEnd;
    public Action? started;
    public Action<RoundInfo>? updateRound;
    public Action<List<PropertyInfo>>? updatePropertyList;

    public Func<DateTime> wallClock = static () => DateTime.Now;
    public Func<DateTime, TimeSpan> utcOffset = static local => TimeZoneInfo.Local.GetUtcOffset(local);

    public bool hasStarted;
    public bool profileNoticeShown;
    public int actionDepth;
    public bool profilePending;
    public bool identityPending;
    public bool clockPending;
}
