/*
 * Writes level files as raw JSON and reads them back through ReadMapData.GetMapData. A usable file
 * yields a model with defaults for absent keys; a missing or broken one yields null and a log
 * entry, not an exception. The board limits are tested from both sides, with 12 by 16 cells as the
 * largest accepted size.
 */
using Acorn.Game.levels;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.levels;

/// <summary>Reading ordinary level files: defaults for missing keys, the number from the file name, and broken files refused with a reason.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// Twenty-five empty cells, enough for a 5 by 5 board. It has to be a constant to be joined
    /// into the attribute arguments below.
    /// </summary>
    private const string Cells25 = "[" + "{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{},{}" + "]";

    private readonly PlayerDataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    private string WriteLevel(int number, string json) => _box.WriteStorageFile(Path.Combine("Map", "Ordinary", number + ".map"), json);

    [Fact]
    public void A_file_with_only_the_board_keys_loads_with_the_defaults_and_takes_its_number_from_the_file_name()
    {
        // The id of 3 in the JSON loses to the 7 of the file name, and the unknown key author does
        // not hinder loading.
        WriteLevel(7, "{\"width\":5,\"height\":5,\"data\":" + Cells25 + ",\"maxMove\":4,\"startX\":1,\"startY\":2,\"endX\":4,\"endY\":0,"
            + "\"star\":[1,2,3],\"id\":3,\"author\":\"somebody\"}");

        MapModel m = ReadMapData.GetMapData(7)!;

        Assert.Equal(7, m.id);
        // None of these six keys is in the file, so the values are the model's defaults: 11 and 50
        // here, zero for the rest.
        Assert.Equal((11, 50), (m.gameOverTime, m.money));
        Assert.Equal((0, 0, 0, 0), (m.mapType, m.mask, m.overViewTime, m.perfectTime));
        Assert.Equal((5, 5, 4, 1, 2, 4, 0), (m.width, m.height, m.maxMove, m.startX, m.startY, m.endX, m.endY));
        Assert.Equal([1, 2, 3], m.star!);
        Assert.Equal(25, m.data!.Length);
    }

    /// <summary>
    /// Boundary values stand just outside the range: startX 5 on columns 0 to 4, width 13 against
    /// 12, height 17 against 16. The oversized boards have an empty data array yet are reported as
    /// too large, so size has to be checked before the number of cells.
    /// </summary>
    [Theory]
    [InlineData(null, "关卡文件不存在")]
    [InlineData("[1,2,3]", "无法读取")]
    [InlineData("{\"width\":\"five\"}", "width")]
    [InlineData("{\"width\":5,\"height\":5,\"data\":[{},{}],\"star\":[1,2,3]}", "格子数量不符")]
    [InlineData("{\"width\":5,\"height\":5,\"data\":" + Cells25 + "}", "缺少星级")]
    [InlineData("{\"width\":5,\"height\":5,\"data\":" + Cells25 + ",\"star\":[1,2,3],\"startX\":5}", "起点不在棋盘上")]
    [InlineData("{\"width\":5,\"height\":5,\"data\":" + Cells25 + ",\"star\":[1,2,3],\"endY\":-1}", "终点不在棋盘上")]
    [InlineData("{\"width\":0,\"height\":5,\"data\":[],\"star\":[1,2,3]}", "棋盘尺寸无效")]
    [InlineData("{\"width\":13,\"height\":2,\"data\":[],\"star\":[1,2,3]}", "棋盘过大")]
    [InlineData("{\"width\":2,\"height\":17,\"data\":[],\"star\":[1,2,3]}", "棋盘过大")]
    [InlineData("{\"width\":5,\"height\":5,\"data\":" + Cells25 + ",\"star\":[1,2,3],\"maxMove\":0}", "步数无效")]
    [InlineData("{\"width\":5,\"height\":5,\"data\":" + Cells25 + ",\"star\":[1,2,3],\"maxMove\":-3}", "步数无效")]
    public void A_missing_or_broken_level_file_gives_no_level_and_the_log_names_the_file_and_the_reason(string? json, string reason)
    {
        // Built from the reader's own folder prefix, so that the log has to contain the path
        // exactly as the reader forms it.
        string path = ReadMapData.mapDataPath + "4.map";
        // Null stands for a file that does not exist, so nothing is written.
        if (json != null)
        {
            WriteLevel(4, json);
        }

        Assert.Null(ReadMapData.GetMapData(4));

        Assert.Contains(_box.Log, l => l.Text.Contains(path, StringComparison.Ordinal) && l.Text.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_of_400_by_400_cells_is_refused_without_building_anything()
    {
        // The 160,000 cells match the stated size, and stars, moves and end point are valid too,
        // which leaves the size limit as the reason for refusal.
        string cells = "[" + string.Join(",", Enumerable.Repeat("{}", 400 * 400)) + "]";
        WriteLevel(5, "{\"width\":400,\"height\":400,\"data\":" + cells + ",\"star\":[1,2,3],\"maxMove\":9,\"endX\":399,\"endY\":399}");

        Assert.Null(ReadMapData.GetMapData(5));

        Assert.Contains(_box.Log, l => l.Text.Contains("400x400", StringComparison.Ordinal) && l.Text.Contains("12x16", StringComparison.Ordinal));
    }

    [Fact]
    public void The_largest_board_the_screen_shows_is_still_a_level()
    {
        string cells = "[" + string.Join(",", Enumerable.Repeat("{}", 12 * 16)) + "]";
        // Everything sits on its limit: 12 * 16 = 192 cells, a single move, and the end in the
        // last cell (11, 15).
        WriteLevel(6, "{\"width\":12,\"height\":16,\"data\":" + cells + ",\"star\":[1,2,3],\"maxMove\":1,\"endX\":11,\"endY\":15}");

        MapModel m = ReadMapData.GetMapData(6)!;

        Assert.Equal((12, 16, 1), (m.width, m.height, m.maxMove));
    }
}
