using System.Text.Json;

namespace Acorn.Protocol.Tests;

/// <summary>
/// What the reader takes and what it refuses. Stored files stay readable (a byte order mark in front
/// is skipped); what no copy of the game or the server ever writes (an integer as "5.0" or "1e2",
/// nesting deeper than 64) is refused as unreadable, the same as any other value of the wrong kind.
/// </summary>
public class ReaderEdgeCaseTests
{
    private const string Refused = "refused";

    [Theory]
    [InlineData("""{"Roundindex":5,"Star":2}""", """{"Roundindex":5,"Star":2}""")]
    [InlineData("\uFEFF{\"Roundindex\":5,\"Star\":2}", """{"Roundindex":5,"Star":2}""")]
    [InlineData(" \r\n{ \"Roundindex\" : -0 ,\t\"Star\" : 1 } \n", """{"Roundindex":0,"Star":1}""")]
    [InlineData("""{"Star":2}""", """{"Roundindex":0,"Star":2}""")]
    [InlineData("""{"Roundindex":1,"Star":2,"Extra":{"a":[1,2,{"b":null}]}}""", """{"Roundindex":1,"Star":2}""")]
    [InlineData("""{"roundindex":1,"STAR":2}""", """{"Roundindex":0,"Star":0}""")]
    [InlineData("""{"Roundindex":5.0,"Star":2}""", Refused)]
    [InlineData("""{"Roundindex":1e2,"Star":2}""", Refused)]
    [InlineData("""{"Roundindex":5.5,"Star":2}""", Refused)]
    [InlineData("""{"Roundindex":"5","Star":2}""", Refused)]
    [InlineData("""{"Roundindex":null,"Star":2}""", Refused)]
    [InlineData("""{"Roundindex":2147483648,"Star":2}""", Refused)]
    [InlineData("""{"Roundindex":1,"Star":2,}""", Refused)]
    [InlineData("""{"Roundindex":1,"Star":2} x""", Refused)]
    [InlineData("""{'Roundindex':1}""", Refused)]
    [InlineData("", Refused)]
    [InlineData("[1]", Refused)]
    public void A_level_record_is_read_or_refused(string json, string expected)
    {
        Assert.Equal(expected, ReadRound(json));
    }

    [Fact]
    public void Missing_keys_keep_what_the_record_starts_with()
    {
        MapModel level = GameJson.Deserialize<MapModel>("""{"width":3}""")!;

        Assert.Equal((3, 11, 50, null), (level.width, level.gameOverTime, level.money, level.data));
    }

    // Records nest four deep at most; deeper text is made up, and a hostile one must not run deep.
    [Theory]
    [InlineData(63, true)]
    [InlineData(64, false)]
    [InlineData(300, false)]
    public void Nesting_beyond_64_is_refused_in_records_and_trees(int arrays, bool read)
    {
        string json = "{\"Roundindex\":1,\"Extra\":" + new string('[', arrays) + new string(']', arrays) + "}";

        Assert.Equal(read ? """{"Roundindex":1,"Star":0}""" : Refused, ReadRound(json));
        Assert.Equal(read, Parses(json));
    }

    [Fact]
    public void A_tree_skips_a_byte_order_mark_and_keeps_numbers_as_written()
    {
        Assert.Equal("""{"a":1.50}""", GameJson.Write(GameJson.Parse("\uFEFF{\"a\":1.50}")));
    }

    [Fact]
    public void A_key_given_twice_is_the_last_in_a_record_and_refused_in_a_tree()
    {
        Assert.Equal("""{"Roundindex":2,"Star":0}""", ReadRound("""{"Roundindex":1,"Roundindex":2}"""));
        Assert.False(Parses("""{"a":1,"b":{"c":1,"c":2}}"""));
    }

    // Settings read key by key take a number or a string holding one, as they always have.
    [Theory]
    [InlineData("5", 5)]
    [InlineData("-7", -7)]
    [InlineData("5.0", 5)]
    [InlineData("1e2", 100)]
    [InlineData("\" 12 \"", 12)]
    [InlineData("5.5", null)]
    [InlineData("2147483648", null)]
    [InlineData("\"x\"", null)]
    [InlineData("true", null)]
    [InlineData("null", null)]
    [InlineData("[1]", null)]
    public void A_setting_s_whole_number(string json, int? expected)
    {
        int? read = GameJson.TryGetInt(GameJson.Parse("{\"k\":" + json + "}")!["k"], out int value) ? value : null;

        Assert.Equal(expected, read);
    }

    private static string ReadRound(string json)
    {
        try
        {
            return GameJson.Serialize(GameJson.Deserialize<RoundInfo>(json));
        }
        catch (JsonException)
        {
            return Refused;
        }
    }

    private static bool Parses(string json)
    {
        try
        {
            _ = GameJson.Parse(json);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
