using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Storage;
using Acorn.Game.levels;
using Acorn.Game.profile;

namespace Acorn.Game.board;

/// <summary>
/// Takes the first use of what a level start reads off the tap that starts it: once a run, on a worker,
/// a level file is read and checked as the play screen reads it, and the stamina clock's stamp is made
/// and read back as the first spent stamina point makes and reads it; the results are thrown away. The
/// level reader's record shapes and checks, the local time zone and the stamp's format are then ready
/// when the player picks a level, so that frame only builds the board. Nothing is kept or shared.
/// </summary>
public static class PlayWarmUp
{
    private static int s_started;

    /// <summary>Starts the warm-up with level <paramref name="mapId"/>'s file, the first call only.</summary>
    public static void Start(int mapId)
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1)
        {
            return;
        }
        string path = ReadMapData.mapDataPath + mapId.ToString(CultureInfo.InvariantCulture) + ReadMapData.MapFileExtension;
        _ = Task.Run(() =>
        {
            ReadLevel(path);
            StampClock();
        });
    }

    // The reader's work without its reports: a missing or broken file is the tap's to report.
    private static void ReadLevel(string path)
    {
        try
        {
            if (GameJson.Deserialize<MapModel>(BoundedFile.ReadAllText(path, ReadMapData.MaxLevelFileBytes)) is { } model)
            {
                _ = LevelValidator.FindProblem(model);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
    }

    private static void StampClock()
    {
        DateTime now = DateTime.Now;
        var at = new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Unspecified), TimeZoneInfo.Local.GetUtcOffset(now));
        string text = at.ToString(GameDataManager.LastTimeOffsetFormat, CultureInfo.InvariantCulture);
        _ = DateTimeOffset.TryParseExact(text, GameDataManager.LastTimeOffsetFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }
}
