/*
 * Pins the JSON text that GameJson produces for records and for untyped trees. One table, Records,
 * feeds two theories that work in opposite directions: the first serializes each object and
 * compares it with the literal beside it, the second reads that literal and serializes the result
 * again. Two more theories cover what the table leaves out, long strings that mix many kinds of
 * character and trees parsed without a record type. The tests reach GameJson through the three
 * private helpers at the end, share no mutable state and need no order.
 */
namespace Acorn.Protocol.Tests;

/// <summary>
/// The game's JSON, byte for byte: every file the game keeps and every body it exchanges with the
/// server is this text, so a record must always be written exactly so (keys in declaration order,
/// no whitespace, only the quote and the backslash escaped by a backslash, everything outside
/// printable ASCII as a lowercase \u escape, doubles in their shortest round-trip form).
/// </summary>
public class ExactJsonTests
{
    public static TheoryData<string, object, string> Records => new()
    {
        { "a level record", new RoundInfo(3, 2), """{"Roundindex":3,"Star":2}""" },
        { "negative and large numbers", new RoundInfo(-1, int.MaxValue), """{"Roundindex":-1,"Star":2147483647}""" },
        { "an inventory entry", new PropertyInfo("1000", 5), """{"Pid":"1000","num":5}""" },
        { "nulls for missing texts", new UserInfo(), """{"Uid":null,"NickName":null,"HeadImg":null}""" },
        { "Chinese escaped in lowercase hex", new UserInfo { Uid = "ab12", NickName = "游客123456", HeadImg = "" },
            """{"Uid":"ab12","NickName":"\u6e38\u5ba2123456","HeadImg":""}""" },
        { "quote and backslash", new UserInfo { NickName = "a\"b\\c" }, """{"Uid":null,"NickName":"a\"b\\c","HeadImg":null}""" },
        { "control characters, DEL and the slash", new UserInfo { NickName = "\n\t\r\b\f\0\u001f\u007f/" },
            """{"Uid":null,"NickName":"\u000a\u0009\u000d\u0008\u000c\u0000\u001f\u007f/","HeadImg":null}""" },
        { "HTML-sensitive characters kept as they are", new UserInfo { NickName = "<>&'+`=%" },
            """{"Uid":null,"NickName":"<>&'+`=%","HeadImg":null}""" },
        { "accents, the euro, a no-break space and the private use area", new UserInfo { NickName = "é€\u00a0\ue000\uffff" },
            """{"Uid":null,"NickName":"\u00e9\u20ac\u00a0\ue000\uffff","HeadImg":null}""" },
        { "an emoji as two escapes", new UserInfo { NickName = "😀x🐿️" },
            """{"Uid":null,"NickName":"\ud83d\ude00x\ud83d\udc3f\ufe0f","HeadImg":null}""" },
        { "the login reply: properties in order, nested records", new LoginData
            {
                Userinfo = new UserInfo { Uid = "u", NickName = "游客", HeadImg = "http://a/b.png?x=1&y=2" },
                Gameinfo = new GameInfo
                {
                    hp = 5, moneny = 7, Roundinfolist = [new RoundInfo(0, 3), new RoundInfo(1, 0)],
                    Propertyinfolist = [new PropertyInfo("1000", 7), new PropertyInfo("1003", 1)],
                    RankInfo = new RankInfo { Score = 4, Round = 4, Perfect = 1, Date = "2027-01-04 10:00:00" },
                },
            },
            """{"Userinfo":{"Uid":"u","NickName":"\u6e38\u5ba2","HeadImg":"http://a/b.png?x=1&y=2"},"Gameinfo":{"hp":5,"moneny":7,"Roundinfolist":[{"Roundindex":0,"Star":3},{"Roundindex":1,"Star":0}],"Propertyinfolist":[{"Pid":"1000","num":7},{"Pid":"1003","num":1}],"RankInfo":{"Score":4,"Round":4,"Perfect":1,"Date":"2027-01-04 10:00:00"}}}""" },
        { "an empty profile without a rank", new GameInfo(), """{"hp":0,"moneny":0,"Roundinfolist":[],"Propertyinfolist":[],"RankInfo":null}""" },
        { "an empty login reply", new LoginData(), """{"Userinfo":null,"Gameinfo":null}""" },
        { "an item list", new List<PropertyInfo> { new("1000", 0), new("1007", 12) }, """[{"Pid":"1000","num":0},{"Pid":"1007","num":12}]""" },
        { "an empty list", new List<PropertyInfo>(), "[]" },
        { "the leaderboard", new List<RankListItem> { new() { RankInfo = new RankInfo { Score = 9, Round = 9, Perfect = 2 }, UserInfo = new UserInfo { NickName = "松鼠" } }, new() },
            """[{"RankInfo":{"Score":9,"Round":9,"Perfect":2,"Date":null},"UserInfo":{"Uid":null,"NickName":"\u677e\u9f20","HeadImg":null}},{"RankInfo":null,"UserInfo":null}]""" },
        { "whole doubles", new ArenaEndData { BeatPercent = 100, RankNum = 0 }, """{"BeatPercent":100,"RankNum":0}""" },
        { "fractions in their shortest form", new ArenaEndData { BeatPercent = 0.1, RankNum = 1.0 / 3 }, """{"BeatPercent":0.1,"RankNum":0.3333333333333333}""" },
        { "awkward fractions", new ArenaEndData { BeatPercent = 12.5, RankNum = 0.30000000000000004 }, """{"BeatPercent":12.5,"RankNum":0.30000000000000004}""" },
        { "large doubles with an exponent", new ArenaEndData { BeatPercent = 1e20, RankNum = double.MaxValue }, """{"BeatPercent":1E+20,"RankNum":1.7976931348623157E+308}""" },
        { "small doubles with an exponent", new ArenaEndData { BeatPercent = 1e-7, RankNum = double.Epsilon }, """{"BeatPercent":1E-07,"RankNum":5E-324}""" },
        { "negative doubles and minus zero", new ArenaEndData { BeatPercent = -2.5, RankNum = -0.0 }, """{"BeatPercent":-2.5,"RankNum":-0}""" },
        { "doubles at the edge of the plain form", new ArenaEndData { BeatPercent = 1e14, RankNum = 123456789012345680 }, """{"BeatPercent":100000000000000,"RankNum":1.2345678901234568E+17}""" },
        { "a level file", new MapModel
            {
                mapType = 1, mask = 0, overViewTime = 3, width = 2, height = 1, maxMove = 4, startX = 0, startY = 0, endX = 1, endY = 0, id = 7,
                data = [new NodeData { ground = 1 }, new NodeData { monster = 1, wall = 0, item = 1003 }], star = [2, 3, 1],
            },
            """{"mapType":1,"mask":0,"overViewTime":3,"gameOverTime":11,"perfectTime":0,"width":2,"height":1,"data":[{"ground":1,"monster":0,"wall":0,"item":0},{"ground":0,"monster":1,"wall":0,"item":1003}],"star":[2,3,1],"maxMove":4,"startX":0,"startY":0,"endX":1,"endY":0,"id":7,"money":50}""" },
        { "a level without cells or thresholds", new MapModel(), """{"mapType":0,"mask":0,"overViewTime":0,"gameOverTime":11,"perfectTime":0,"width":0,"height":0,"data":null,"star":null,"maxMove":0,"startX":0,"startY":0,"endX":0,"endY":0,"id":0,"money":50}""" },
        { "the upload queue", new List<uploadAssetData>
            {
                new() { key = "scene3", uid = "ab", url = "http://127.0.0.1:5080/Handler.ashx/uploadgameinfo.ashx",
                    dataList = [new uploadAssetKeyModel("ac", "round"), new uploadAssetKeyModel("data", """{"Roundindex":3,"Star":2}""")] },
                new() { key = "名字", dataList = [] },
            },
            """[{"key":"scene3","uid":"ab","url":"http://127.0.0.1:5080/Handler.ashx/uploadgameinfo.ashx","dataList":[{"key":"ac","data":"round"},{"key":"data","data":"{\"Roundindex\":3,\"Star\":2}"}]},{"key":"\u540d\u5b57","uid":"","url":"","dataList":[]}]""" },
    };

    /// <summary>
    /// Covers the writing direction. The parameter is declared as object so that single records and
    /// lists can share one theory; Write picks the type from the instance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_exactly_as_the_game_has_always_written_it(string what, object record, string expected)
    {
        Assert.True(Write(record) == expected, $"{what}: {Write(record)}");
    }

    /// <summary>
    /// Covers the reading direction without needing equality on the record types: a value lost in
    /// reading shows up as a changed text. Were Star dropped from {"Roundindex":3,"Star":2}, it
    /// would come back as 0. Minus zero must keep its sign through the double to be written as -0
    /// again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void The_text_of_a_record_reads_back_to_the_same_text(string what, object record, string expected)
    {
        // The row's object only lends its type, such as List<PropertyInfo>; the data comes from
        // the expected text. A null from Read would throw inside Write, where GetType is called.
        string again = Write(Read(expected, record.GetType())!);
        Assert.True(again == expected, $"{what}: {again}");
    }

    // Long texts are escaped in pieces: no piece may lose, split or double a character at its edges.
    [Theory]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(4099)]
    public void A_long_text_of_every_kind_of_character_comes_back_whole_and_as_plain_ASCII(int repeats)
    {
        // One repeat is 10 UTF-16 units, as the emoji takes two, so the cases are 10, 2550 and
        // 40990 units long. Since 10 is no power of two, cuts at such sizes fall at varying places
        // in the pattern: a cut after 4096 units would land at offset 6, between the two halves of
        // the emoji.
        string nickname = string.Concat(Enumerable.Repeat("松鼠a\"\\😀\u0001é<", repeats));

        // The text grows to 42 characters per repeat: six for each escaped unit, two each for the
        // quote and the backslash, one each for a and <.
        string text = Write(new UserInfo { NickName = nickname });

        // The range from space to ~ is printable ASCII, so a raw control character, DEL or
        // unescaped letter fails.
        Assert.All(text, static c => Assert.InRange(c, ' ', '~'));
        // Plain ASCII alone would not reveal a lost or doubled character, so the text is also read
        // back and compared with the input.
        Assert.Equal(nickname, ((UserInfo)Read(text, typeof(UserInfo))!).NickName);
    }

    // Trees (settings, configuration, replies read key by key) are written back in the same form:
    // whitespace gone, strings escaped as records are, numbers exactly as they were written.
    [Theory]
    [InlineData("""{ "a" : 1 , "b" : "x" }""", """{"a":1,"b":"x"}""")]
    [InlineData("""{"lastTime":"2027-01-04T10:00:00.0000000+00:00","NewGuid":"9f2c","window":"10,20,540,960"}""", """{"lastTime":"2027-01-04T10:00:00.0000000+00:00","NewGuid":"9f2c","window":"10,20,540,960"}""")]
    [InlineData("""{"n":1.50,"e":1E2,"m":-0,"z":0.0}""", """{"n":1.50,"e":1E2,"m":-0,"z":0.0}""")]
    [InlineData("""{"s":"\u00E9\u6E38\/\"\\\n"}""", """{"s":"\u00e9\u6e38/\"\\\u000a"}""")]
    [InlineData("""{"s":"游客é"}""", """{"s":"\u6e38\u5ba2\u00e9"}""")]
    [InlineData("""[true,false,null,[],{}]""", """[true,false,null,[],{}]""")]
    [InlineData("""{"游":{"<&>":["'+"]}}""", """{"\u6e38":{"<&>":["'+"]}}""")]
    public void A_tree_is_written_back_in_the_game_s_form(string text, string expected)
    {
        Assert.Equal(expected, Rewrite(text));
    }

    /// <summary>
    /// Passes the runtime type explicitly, because the static type here is only object.
    /// </summary>
    private static string Write(object record) => GameJson.Serialize(record, record.GetType());

    /// <summary>
    /// Takes the type as a value because the theories know it only at run time; callers cast the
    /// result or serialize it again.
    /// </summary>
    private static object? Read(string json, Type type) => GameJson.Deserialize(json, type);

    /// <summary>
    /// No record type takes part, so the keys and their order come from the input itself.
    /// </summary>
    private static string Rewrite(string json) => GameJson.Write(GameJson.Parse(json));
}
