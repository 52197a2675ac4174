/*
 * Covers the level record from its defaults to its file form and its validation. One part pins
 * what a new MapModel holds and how the text constructor fills it. Another writes a level with
 * LevelFile and reads it back, checking the text as well as the values. The rest spoils a small
 * sound board one field at a time and expects LevelValidator to say what is wrong.
 */
using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public class LevelRecordTests
{
    [Fact]
    public void A_new_level_has_the_file_defaults()
    {
        var level = new MapModel();

        Assert.Equal(11, level.gameOverTime);
        Assert.Equal(50, level.money);
        Assert.Equal(0, level.overViewTime + level.perfectTime + level.maxMove + level.mask + level.id);
        Assert.Null(level.data);
        Assert.Null(level.star);
    }

    [Fact]
    public void The_text_constructor_reads_size_start_budget_and_stars()
    {
        // The last array holds the move budget first and then the three star values: 12, then 4,
        // 8, 2.
        var level = new MapModel(["6", "7"], ["2", "3"], ["12", "4", "8", "2"]);

        Assert.Equal((6, 7, 2, 3, 12), (level.width, level.height, level.startX, level.startY, level.maxMove));
        Assert.Equal([4, 8, 2], level.star!);
        Assert.Equal(11, level.gameOverTime);
        Assert.Equal(50, level.money);
    }

    [Fact]
    public void A_level_file_lists_the_fields_in_declaration_order_and_reads_back()
    {
        MapModel level = HandLevels.Build(3);
        string path = Path.Combine(Path.GetTempPath(), $"acorn-level-{Guid.NewGuid():N}.map");
        try
        {
            LevelFile.Write(path, level);
            string text = File.ReadAllText(path);
            MapModel back = LevelFile.Read(path);

            string[] keys =
            [
                "mapType", "mask", "overViewTime", "gameOverTime", "perfectTime", "width", "height", "data",
                "star", "maxMove", "startX", "startY", "endX", "endY", "id", "money",
            ];
            // The quotes and the colon are part of the search, so "id" is not found inside
            // "width".
            int[] positions = keys.Select(k => text.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToArray();
            // Needed before the order check: a missing first key would give -1, which still sorts
            // as ascending.
            Assert.DoesNotContain(-1, positions);
            Assert.Equal(positions.Order(), positions);
            // The first bracket opens the data array, since star comes later. This pins the field
            // order within a cell, and that zeros are written out.
            Assert.StartsWith("{\"ground\":0,\"monster\":0,\"wall\":0,\"item\":0}", text[(text.IndexOf('[', StringComparison.Ordinal) + 1)..], StringComparison.Ordinal);
            // 0xEF is the first byte of a UTF-8 byte order mark. ReadAllText strips the mark, so
            // only the raw bytes can show it.
            Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
            Assert.Equal(AsciiBoard.Render(level), AsciiBoard.Render(back));
            Assert.Equal(level.star, back.star);
            Assert.Equal((level.maxMove, level.id, level.money), (back.maxMove, back.id, back.money));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so a failed write still
            // surfaces as its own error.
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("size", "board size")]
    [InlineData("cells", "data has")]
    [InlineData("huge", "larger than 12x16")]
    [InlineData("no data", "data is missing")]
    [InlineData("stars", "star has")]
    [InlineData("no stars", "star is missing")]
    [InlineData("start", "start")]
    [InlineData("exit", "exit")]
    public void The_validator_names_the_broken_invariant(string breakage, string expected)
    {
        // A sound board of 3 by 2, six cells, with x from 0 to 2 and y from 0 to 1; each case
        // breaks it in one place.
        MapModel level = AsciiBoard.Parse("S..", "..E");
        switch (breakage)
        {
            case "size":
                level.height = 0;
                break;
            case "cells":
                // Leaves five cells where 3 × 2 asks for six.
                level.data = level.data![..5];
                break;
            case "huge":
                // 65536 × 65536 wraps to 0 in 32-bit arithmetic.
                level.width = level.height = 65536;
                // An empty array matches the wrapped product of 0, so comparing the cell count in
                // 32 bits would find nothing wrong; the size limit has to catch this.
                level.data = [];
                break;
            case "no data":
                level.data = null;
                break;
            case "stars":
                level.star = [1, 2];
                break;
            case "no stars":
                level.star = null;
                break;
            case "start":
                // The first column past the right edge, as the last valid x is 2; the exit case
                // tries the other side with -1.
                level.startX = 3;
                break;
            case "exit":
                level.endY = -1;
                break;
        }

        string? problem = LevelValidator.FindProblem(level);

        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_validator_accepts_a_sound_level()
    {
        var board = AsciiBoard.Parse("S..", "..E");
        Assert.Null(LevelValidator.FindBoardProblem(board));
        Assert.Contains("maxMove", LevelValidator.FindProblem(board), StringComparison.Ordinal); // a board without a move budget is no level yet

        board.maxMove = 2;
        Assert.Null(LevelValidator.FindProblem(board));
    }
}
