namespace Acorn.Game.profile;

/// <summary>
/// The player data of one game (a part of the game context): the profile and the identity, the item
/// table, the subscribers to their changes, the wall clock, and the writes waiting for the end of a
/// player action or of the frame. <see cref="GameDataManager"/>'s static names forward here. Ending the
/// game (<see cref="Dispose"/>, when its context is replaced) writes what still waits.
/// </summary>
internal sealed class ProfileState : IDisposable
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
    public bool saveAtFrameEnd;
    public Action? frameSave;

    /// <summary>The game ends: what waits for the end of the frame is written now.</summary>
    public void Dispose() => GameDataManager.SaveNow();
}
