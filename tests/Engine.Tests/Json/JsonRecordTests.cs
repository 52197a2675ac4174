/*
 * Checks a JSON library in two halves: JsonRecord, which maps JSON to typed objects and back, and
 * JsonTree with its JsonNode classes, which keep a document as an editable tree. The record types
 * at the top are fixtures for the mapping rules, and their member names serve as the JSON keys.
 * Writing is compared with exact expected text; reading is fed compact text, Python's output and
 * broken input. Failures are expected as JsonRecordException, whose Path, Line and Column are
 * checked as well as its message.
 */
using System.Diagnostics;
using System.Text;
using Acorn.Engine.Json;

namespace Acorn.Engine.Tests.Json;

// Test-only records shaped like the game's profile records: public fields, declaration order.
public class GameInfo
{
    /// <summary>
    /// Member names are the JSON keys as they stand, so renaming one, moneny included, breaks the
    /// constants below.
    /// </summary>
    public int hp;
    public int moneny;
    /// <summary>
    /// Starts as an empty list, so a document without the key leaves an empty list rather than
    /// null.
    /// </summary>
    public List<RoundInfo> Roundinfolist = [];
    public List<PropertyInfo> Propertyinfolist = [];
    public RankInfo? RankInfo;
}

public class RoundInfo
{
    public int Roundindex;
    public int Star;
}

public class PropertyInfo
{
    public string? Pid;
    public int num;
}

public class RankInfo
{
    public int Rank;
    public int Score;
}

public class UserInfo
{
    public string? Uid;
    public string? NickName;
    public string? HeadImg;
}

// Fields and properties interleaved in the source: properties must still come first.
public class Mixed
{
    public int FieldA = 1;
    public string PropB { get; set; } = "b";
    public int FieldC = 3;
    public int PropD { get; set; } = 4;
}

/// <summary>
/// The values 1 to 4 run in source order across this class and DerivedRecord, so output 2, 4, 1, 3
/// shows the reordering.
/// </summary>
public class BaseRecord
{
    public int BaseField = 1;
    public int BaseProp { get; set; } = 2;
}

public class DerivedRecord : BaseRecord
{
    public int DerivedField = 3;
    public int DerivedProp { get; set; } = 4;
}

/// <summary>
/// Initial values differ from what the types default to, so a member that was wrongly reset on
/// reading would show.
/// </summary>
public class Defaults
{
    public int hp = 7;
    public string name = "squirrel";
    public List<RoundInfo> Roundinfolist = [new RoundInfo { Roundindex = 9 }];
    public double speed = 1.5;
}

public enum Colour
{
    Red = 0,
    /// <summary>
    /// Second in the list but valued 5, so the number written is seen to be the enum's value and
    /// not its position.
    /// </summary>
    Green = 5,
}

public class Scalars
{
    public byte b;
    public sbyte sb;
    public short s;
    public ushort us;
    public int i;
    public uint ui;
    public long l;
    public ulong ul;
    public float f;
    public double d;
    public decimal m;
    public bool flag;
    /// <summary>
    /// Given a printable value because the writing test leaves it unset and expects x.
    /// </summary>
    public char c = 'x';
    public Colour colour;
    public int? maybe;
    public string? text;
}

public class Containers
{
    public int[]? numbers;
    public List<string>? names;
    public Dictionary<string, int>? counts;
    public IList<RoundInfo>? rounds;
    public IReadOnlyDictionary<string, List<int>>? nested;
    public List<int>[]? jagged;
}

public class WithTree
{
    public string? name;
    public JsonNode? extra;
    /// <summary>
    /// Names no type to map to; reading stores a JsonNode here, which the tree test casts back.
    /// </summary>
    public object? anything;
}

public class WithReadOnly
{
    /// <summary>
    /// Written out like an ordinary field, but left at 5 on reading.
    /// </summary>
    public readonly int Fixed = 5;
    public int Computed => 42;
    public int Plain;
    [Acorn.Engine.Json.JsonRecordIgnore]
    public int Ignored = 8;
    [NonSerialized]
    public int NotSerialized = 9;
}

public class Node
{
    public string? Name;
    public Node? Next;
}

public struct Point
{
    public int x;
    public int y;
}

public class WithStruct
{
    public Point at;
    public Point? maybeAt;
}

public class NoDefaultCtor
{
    /// <summary>
    /// Declaring this constructor removes the implicit parameterless one, which the reader needs to
    /// create an object.
    /// </summary>
    public NoDefaultCtor(int value)
    {
        Value = value;
    }

    public int Value { get; set; }
}

public class JsonRecordTests
{
    /// <summary>
    /// Compact text in member order and pure ASCII. It serves as the expected output and as reading
    /// input, so both directions have to agree on it.
    /// </summary>
    private const string GameDataExample =
        "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10}],\"RankInfo\":null}";

    // Captured from Python 3.11: json.dumps(d) (ensure_ascii=True, the default).
    private const string PythonAscii =
        "{\"hp\": 5, \"moneny\": 10, \"Roundinfolist\": [{\"Roundindex\": 0, \"Star\": 3}, {\"Roundindex\": 1, \"Star\": 2}], \"Propertyinfolist\": [{\"Pid\": \"1000\", \"num\": 10}, {\"Pid\": \"1001\", \"num\": 2}], \"RankInfo\": null, \"extra\": {\"a\": [1, 2.5, true, null]}, \"nick\": \"\\u677e\\u679c <b>&+' \\\"q\\\" \\\\ \\ud83d\\ude00\\n\"}";

    // Captured from Python 3.11: json.dumps(d, ensure_ascii=False): raw UTF-8 non-ASCII.
    private const string PythonUnicode =
        "{\"hp\": 5, \"moneny\": 10, \"Roundinfolist\": [{\"Roundindex\": 0, \"Star\": 3}, {\"Roundindex\": 1, \"Star\": 2}], \"Propertyinfolist\": [{\"Pid\": \"1000\", \"num\": 10}, {\"Pid\": \"1001\", \"num\": 2}], \"RankInfo\": null, \"extra\": {\"a\": [1, 2.5, true, null]}, \"nick\": \"松果 <b>&+' \\\"q\\\" \\\\ 😀\\n\"}";

    // Captured from Python 3.11: json.dumps(d, indent=2, ensure_ascii=False), shortened.
    private const string PythonIndented =
        "{\n  \"hp\": 5,\n  \"moneny\": 10,\n  \"Roundinfolist\": [\n    {\n      \"Roundindex\": 0,\n      \"Star\": 3\n    }\n  ],\n  \"Propertyinfolist\": [\n    {\n      \"Pid\": \"1000\",\n      \"num\": 10\n    }\n  ],\n  \"RankInfo\": null,\n  \"nick\": \"松果\"\n}";

    private const string ExpectedNick = "松果 <b>&+' \"q\" \\ 😀\n";

    private static GameInfo NewProfile() => new()
    {
        hp = 5,
        moneny = 10,
        Roundinfolist = [new RoundInfo { Roundindex = 0, Star = 0 }],
        Propertyinfolist = [new PropertyInfo { Pid = "1000", num = 10 }],
    };

    // ------------------------------------------------------------ writing

    [Fact]
    public void Writes_a_new_profile_byte_for_byte()
    {
        string json = JsonRecord.Serialize(NewProfile());
        Assert.Equal(GameDataExample, json);
        Assert.Equal(Encoding.ASCII.GetBytes(GameDataExample), Encoding.UTF8.GetBytes(json));
    }

    [Fact]
    public void Writes_properties_first_then_fields_each_in_declaration_order()
    {
        Assert.Equal("{\"PropB\":\"b\",\"PropD\":4,\"FieldA\":1,\"FieldC\":3}", JsonRecord.Serialize(new Mixed()));
    }

    [Fact]
    public void Writes_base_class_members_before_derived_ones_in_each_group()
    {
        Assert.Equal(
            "{\"BaseProp\":2,\"DerivedProp\":4,\"BaseField\":1,\"DerivedField\":3}",
            JsonRecord.Serialize(new DerivedRecord()));
    }

    [Fact]
    public void Writes_non_ascii_as_u_escapes_and_leaves_html_characters_raw()
    {
        var user = new UserInfo { Uid = "u7", NickName = "松果<>&+'/", HeadImg = null };
        // 松 is U+677E and 果 is U+679C; the characters <>&+'/ pass through unescaped.
        Assert.Equal("{\"Uid\":\"u7\",\"NickName\":\"\\u677e\\u679c<>&+'/\",\"HeadImg\":null}", JsonRecord.Serialize(user));
    }

    [Fact]
    public void Escapes_quote_backslash_controls_del_and_surrogate_pairs()
    {
        Assert.Equal("\"a\\\"b\\\\c\"", JsonRecord.Serialize("a\"b\\c"));
        // Controls take the four-digit form even where JSON has a short one such as \n, and DEL is
        // escaped although JSON does not demand it.
        Assert.Equal("\"\\u000a\\u000d\\u0009\\u0000\\u001f\\u007f\"", JsonRecord.Serialize("\n\r\t\0\u001f\u007f"));
        Assert.Equal("\"\\ud83d\\ude00\"", JsonRecord.Serialize("😀"));
        Assert.Equal("\"\\u00e9\\u00a0\\uffff\"", JsonRecord.Serialize("é\u00a0\uffff"));
    }

    [Fact]
    public void Every_utf16_code_unit_is_raw_exactly_when_printable_ascii_and_reads_back()
    {
        // The counter is an int because a char would wrap from 0xFFFF to 0 and the loop would not
        // end. Lone surrogates are among the values and have to survive reading too.
        for (int c = 0; c <= 0xFFFF; c++)
        {
            string s = ((char)c).ToString();
            string json = JsonRecord.Serialize(s);
            string expected = c switch
            {
                '"' => "\"\\\"\"",
                '\\' => "\"\\\\\"",
                >= 0x20 and <= 0x7E => "\"" + s + "\"",
                _ => "\"\\u" + c.ToString("x4", System.Globalization.CultureInfo.InvariantCulture) + "\"",
            };
            Assert.Equal(expected, json);
            Assert.Equal(s, JsonRecord.Deserialize<string>(json));
        }
    }

    [Fact]
    public void Output_is_valid_json_for_an_independent_parser()
    {
        // The fixed seed gives the same strings again on the next run, so a failure can be
        // reproduced.
        var rng = new Random(1234);
        for (int n = 0; n < 200; n++)
        {
            var chars = new char[rng.Next(0, 20)];
            for (int i = 0; i < chars.Length; i++)
            {
                // Upper bounds are exclusive. The mix is ASCII, Chinese characters, controls and
                // printable ASCII; none is a surrogate, since an unpaired one could not be read
                // back by System.Text.Json.
                chars[i] = rng.Next(4) switch
                {
                    0 => (char)rng.Next(0, 0x80),
                    1 => (char)rng.Next(0x4E00, 0x9FA5),
                    2 => (char)rng.Next(0, 0x20),
                    _ => (char)rng.Next(0x20, 0x7F),
                };
            }
            string s = new(chars);
            var user = new UserInfo { Uid = s, NickName = s + "x", HeadImg = null };
            string json = JsonRecord.Serialize(user);
            Assert.All(json, ch => Assert.InRange(ch, (char)0x20, (char)0x7E));
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            Assert.Equal(s, doc.RootElement.GetProperty("Uid").GetString());
            UserInfo back = JsonRecord.Deserialize<UserInfo>(json)!;
            Assert.Equal(s, back.Uid);
            Assert.Equal(s + "x", back.NickName);
        }
    }

    [Fact]
    public void Writes_numbers_bools_enums_and_nulls()
    {
        // Mostly the limits of the integer types, to catch a conversion through a narrower one.
        // The decimal 1.50 keeps its trailing zero because decimal stores its scale, and 0.1f is
        // written as 0.1, not as its wider double value.
        var v = new Scalars
        {
            b = 255,
            sb = -128,
            s = -5,
            us = 65535,
            i = int.MinValue,
            ui = uint.MaxValue,
            l = long.MaxValue,
            ul = ulong.MaxValue,
            f = 0.1f,
            d = 0.1,
            m = 1.50m,
            flag = true,
            colour = Colour.Green,
            maybe = null,
            text = null,
        };
        Assert.Equal(
            "{\"b\":255,\"sb\":-128,\"s\":-5,\"us\":65535,\"i\":-2147483648,\"ui\":4294967295,\"l\":9223372036854775807," +
            "\"ul\":18446744073709551615,\"f\":0.1,\"d\":0.1,\"m\":1.50,\"flag\":true,\"c\":\"x\",\"colour\":5,\"maybe\":null,\"text\":null}",
            JsonRecord.Serialize(v));
        // Large doubles use an exponent, whole ones drop the fraction, and 0.1 + 0.2 shows that
        // the digits needed to read the same value back are kept.
        Assert.Equal("1E+20", JsonRecord.Serialize(1e20));
        Assert.Equal("-2.5", JsonRecord.Serialize(-2.5));
        Assert.Equal("3", JsonRecord.Serialize(3.0));
        Assert.Equal("0.30000000000000004", JsonRecord.Serialize(0.1 + 0.2));
        Assert.Equal("false", JsonRecord.Serialize(false));
        Assert.Equal("null", JsonRecord.Serialize(null));
        Assert.Throws<JsonRecordException>(() => JsonRecord.Serialize(double.NaN));
    }

    [Fact]
    public void Doubles_and_floats_round_trip_exactly()
    {
        var rng = new Random(99);
        for (int n = 0; n < 1000; n++)
        {
            // Random bits reach tiny and huge exponents alike. NextInt64 is never negative, so the
            // sign bit stays clear; patterns for infinity or NaN are skipped.
            double d = BitConverter.Int64BitsToDouble(rng.NextInt64());
            if (!double.IsFinite(d))
            {
                continue;
            }
            Assert.Equal(d, JsonRecord.Deserialize<double>(JsonRecord.Serialize(d)));
            float f = (float)(rng.NextDouble() * Math.Pow(10, rng.Next(-30, 30)));
            Assert.Equal(f, JsonRecord.Deserialize<float>(JsonRecord.Serialize(f)));
        }
    }

    [Fact]
    public void Writes_lists_arrays_and_string_dictionaries()
    {
        var c = new Containers
        {
            numbers = [1, 2, 3],
            names = ["a", "松"],
            counts = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 },
            rounds = null,
            nested = new Dictionary<string, List<int>> { ["k"] = [7] },
            jagged = [[1], []],
        };
        Assert.Equal(
            "{\"numbers\":[1,2,3],\"names\":[\"a\",\"\\u677e\"],\"counts\":{\"x\":1,\"y\":2},\"rounds\":null,\"nested\":{\"k\":[7]},\"jagged\":[[1],[]]}",
            JsonRecord.Serialize(c));
        Assert.Equal("[]", JsonRecord.Serialize(new List<int>()));
        Assert.Equal("{}", JsonRecord.Serialize(new Dictionary<string, string>()));
    }

    [Fact]
    public void Get_only_properties_are_written_but_ignored_members_are_not()
    {
        // Computed comes first as a property. Both marks, JsonRecordIgnore and NonSerialized, keep
        // a field out.
        Assert.Equal("{\"Computed\":42,\"Fixed\":5,\"Plain\":0}", JsonRecord.Serialize(new WithReadOnly()));
    }

    [Fact]
    public void A_reference_cycle_is_refused_with_a_clear_message()
    {
        var a = new Node { Name = "a" };
        // The object is its own Next, so following the chain would never end; the writer has to
        // notice it and throw.
        a.Next = a;
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.Serialize(a));
        Assert.Contains("cycle", e.Message, StringComparison.Ordinal);
    }

    // ------------------------------------------------------------ reading

    [Fact]
    public void Round_trips_the_profile()
    {
        GameInfo back = JsonRecord.Deserialize<GameInfo>(GameDataExample)!;
        Assert.Equal(5, back.hp);
        Assert.Equal(10, back.moneny);
        Assert.Single(back.Roundinfolist);
        Assert.Equal("1000", back.Propertyinfolist[0].Pid);
        Assert.Equal(10, back.Propertyinfolist[0].num);
        Assert.Null(back.RankInfo);
        Assert.Equal(GameDataExample, JsonRecord.Serialize(back));
    }

    /// <summary>
    /// The third case puts a byte order mark before the text, which the reader must step over.
    /// </summary>
    [Theory]
    [InlineData(PythonAscii)]
    [InlineData(PythonUnicode)]
    [InlineData("\uFEFF" + PythonAscii)]
    public void Reads_python_json_dumps_output(string json)
    {
        WithNick g = JsonRecord.Deserialize<WithNick>(json)!;
        Assert.Equal(5, g.hp);
        Assert.Equal(10, g.moneny);
        Assert.Equal(2, g.Roundinfolist.Count);
        Assert.Equal(1, g.Roundinfolist[1].Roundindex);
        Assert.Equal(2, g.Roundinfolist[1].Star);
        Assert.Equal("1001", g.Propertyinfolist[1].Pid);
        Assert.Null(g.RankInfo);
        Assert.Equal(ExpectedNick, g.nick);
    }

    [Fact]
    public void Reads_python_indented_output()
    {
        WithNick g = JsonRecord.Deserialize<WithNick>(PythonIndented)!;
        Assert.Equal(5, g.hp);
        Assert.Equal(3, g.Roundinfolist[0].Star);
        Assert.Equal("松果", g.nick);
    }

    /// <summary>
    /// Adds the nick key of the Python texts to the inherited members; other keys there, such as
    /// extra, stay unknown.
    /// </summary>
    public class WithNick : GameInfo
    {
        public string? nick;
    }

    [Fact]
    public void Reads_what_python3_writes_with_and_without_ascii_escapes()
    {
        // The doubled backslashes reach Python as single ones, so Python decodes the nick itself.
        // With -c the first extra argument is sys.argv[1], which selects escapes for a and raw
        // UTF-8 otherwise.
        string script = string.Join('\n',
            "import json, sys",
            "d = {'hp': 3, 'moneny': 40, 'Roundinfolist': [{'Roundindex': i, 'Star': i % 4} for i in range(50)],",
            "     'Propertyinfolist': [{'Pid': '1000', 'num': 40}], 'RankInfo': {'Rank': 2, 'Score': 99},",
            "     'nick': '\\u677e\\u679c\\U0001F600<>&', 'unknown': {'deep': [1, [2, {'x': None}]]}}",
            "sys.stdout.buffer.write(json.dumps(d, ensure_ascii=(sys.argv[1] == 'a')).encode('utf-8'))");
        foreach (string mode in new[] { "a", "u" })
        {
            string output = RunPython(script, mode)
                ?? throw new InvalidOperationException("python3 is not installed; the README's test command installs it.");
            WithNick g = JsonRecord.Deserialize<WithNick>(output)!;
            Assert.Equal(3, g.hp);
            Assert.Equal(50, g.Roundinfolist.Count);
            Assert.Equal(49 % 4, g.Roundinfolist[49].Star);
            Assert.Equal(2, g.RankInfo!.Rank);
            Assert.Equal("松果😀<>&", g.nick);
        }
    }

    /// <summary>
    /// Runs the script with one argument and returns its standard output, or null if the program
    /// cannot be started. A script that starts but fails ends the test with Python's error text.
    /// </summary>
    private static string? RunPython(string script, string arg)
    {
        var psi = new ProcessStartInfo("python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        // Passed as separate arguments, so the quotes and line breaks in the script need no
        // escaping.
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        using (process)
        {
            string output = process.StandardOutput.ReadToEnd();
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, "python3 failed: " + error);
            return output;
        }
    }

    [Fact]
    public void Unknown_keys_are_skipped_whatever_their_value()
    {
        // Unknown keys come first, between known ones, inside a list element and last, with
        // object, array and string values; the reader has to pass over the whole value to find the
        // next key.
        string json = "{\"zzz\":{\"a\":[1,{\"b\":null}]},\"hp\":4,\"other\":[[]],\"Roundinfolist\":[{\"Star\":2,\"junk\":\"x\"}],\"s\":\"t\"}";
        GameInfo g = JsonRecord.Deserialize<GameInfo>(json)!;
        Assert.Equal(4, g.hp);
        Assert.Equal(2, g.Roundinfolist[0].Star);
    }

    [Fact]
    public void Missing_keys_keep_the_constructor_defaults()
    {
        // The object is built with its initial values and then gets only the keys present, so the
        // list with round 9 stays as it was.
        Defaults d = JsonRecord.Deserialize<Defaults>("{\"name\":\"x\"}")!;
        Assert.Equal(7, d.hp);
        Assert.Equal("x", d.name);
        Assert.Equal(9, d.Roundinfolist[0].Roundindex);
        Assert.Equal(1.5, d.speed);

        GameInfo g = JsonRecord.Deserialize<GameInfo>("{}")!;
        Assert.NotNull(g.Roundinfolist);
        Assert.Empty(g.Propertyinfolist);
    }

    [Fact]
    public void Reads_scalars_of_every_kind()
    {
        string json = "{\"b\":255,\"sb\":-128,\"s\":-5,\"us\":65535,\"i\":-2147483648,\"ui\":4294967295,\"l\":9223372036854775807," +
                      "\"ul\":18446744073709551615,\"f\":0.1,\"d\":1e-3,\"m\":1.50,\"flag\":true,\"c\":\"q\",\"colour\":5,\"maybe\":12,\"text\":\"t\"}";
        Scalars v = JsonRecord.Deserialize<Scalars>(json)!;
        Assert.Equal(255, v.b);
        Assert.Equal(-128, v.sb);
        Assert.Equal(ulong.MaxValue, v.ul);
        Assert.Equal(0.1f, v.f);
        Assert.Equal(0.001, v.d);
        Assert.Equal(1.50m, v.m);
        Assert.True(v.flag);
        Assert.Equal('q', v.c);
        Assert.Equal(Colour.Green, v.colour);
        Assert.Equal(12, v.maybe);
        Assert.Equal("t", v.text);
        // A number with a point or exponent is fine for an int if its value is whole; 1.5 is
        // refused in the test of wrong kinds.
        Assert.Equal(5, JsonRecord.Deserialize<int>("5.0"));
        Assert.Equal(100, JsonRecord.Deserialize<int>("1e2"));
    }

    [Fact]
    public void Reads_containers_structs_and_trees()
    {
        Containers c = JsonRecord.Deserialize<Containers>(
            "{\"numbers\":[1,2],\"names\":null,\"counts\":{\"a\":1},\"rounds\":[{\"Star\":1}],\"nested\":{\"k\":[7,8]},\"jagged\":[[1],[]]}")!;
        Assert.Equal([1, 2], c.numbers!);
        Assert.Null(c.names);
        Assert.Equal(1, c.counts!["a"]);
        Assert.Equal(1, c.rounds![0].Star);
        Assert.Equal([7, 8], c.nested!["k"]);
        Assert.Empty(c.jagged![1]);

        // maybeAt has no x, so x stays 0, as the text written below shows.
        WithStruct s = JsonRecord.Deserialize<WithStruct>("{\"at\":{\"x\":1,\"y\":2},\"maybeAt\":{\"y\":3}}")!;
        Assert.Equal(2, s.at.y);
        Assert.Equal(3, s.maybeAt!.Value.y);
        Assert.Equal("{\"at\":{\"x\":1,\"y\":2},\"maybeAt\":{\"x\":0,\"y\":3}}", JsonRecord.Serialize(s));

        // An untyped number becomes a node that keeps its text, so 3.25 is written again
        // unchanged.
        WithTree t = JsonRecord.Deserialize<WithTree>("{\"name\":\"n\",\"extra\":{\"a\":[1,\"2\"]},\"anything\":3.25}")!;
        Assert.Equal("2", t.extra!["a"]![1]!.AsString());
        Assert.Equal("3.25", ((JsonNode)t.anything!).AsString());
        Assert.Equal("{\"name\":\"n\",\"extra\":{\"a\":[1,\"2\"]},\"anything\":3.25}", JsonRecord.Serialize(t));
    }

    [Fact]
    public void Get_only_and_readonly_members_are_skipped_on_reading()
    {
        // The document tries to overwrite all five members; four ignore it without an error and
        // Plain takes 3.
        WithReadOnly r = JsonRecord.Deserialize<WithReadOnly>("{\"Computed\":1,\"Fixed\":2,\"Plain\":3,\"Ignored\":4,\"NotSerialized\":5}")!;
        Assert.Equal(5, r.Fixed);
        Assert.Equal(3, r.Plain);
        Assert.Equal(8, r.Ignored);
        Assert.Equal(9, r.NotSerialized);
    }

    [Fact]
    public void Json_null_at_the_top_gives_null()
    {
        Assert.Null(JsonRecord.Deserialize<GameInfo>(" null "));
        Assert.Null(JsonRecord.Deserialize(typeof(GameInfo), "null"));
    }

    [Fact]
    public void A_string_where_an_int_is_expected_is_an_error_naming_the_key()
    {
        // Record reading does not turn a quoted number into an int, unlike AsInt on a tree node,
        // which accepts "6".
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<GameInfo>("{\"hp\":\"5\"}"));
        Assert.Equal("hp", e.Path);
        Assert.Contains("'hp'", e.Message, StringComparison.Ordinal);
        Assert.Contains("whole number", e.Message, StringComparison.Ordinal);
        Assert.Contains("string \"5\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Path joins keys with dots and list positions in brackets from 0, so the second round's bad
    /// index is Roundinfolist[1].Roundindex. At the top level there is no key and Path is null.
    /// 99999999999 exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"Roundinfolist\":[{\"Roundindex\":0},{\"Roundindex\":\"x\"}]}", "Roundinfolist[1].Roundindex", "whole number")]
    [InlineData("{\"Roundinfolist\":{}}", "Roundinfolist", "an array")]
    [InlineData("{\"Propertyinfolist\":[{\"Pid\":1000}]}", "Propertyinfolist[0].Pid", "a string")]
    [InlineData("{\"hp\":1.5}", "hp", "fraction")]
    [InlineData("{\"hp\":null}", "hp", "null is not allowed")]
    [InlineData("{\"hp\":true}", "hp", "whole number")]
    [InlineData("{\"hp\":99999999999}", "hp", "does not fit")]
    [InlineData("{\"RankInfo\":[1]}", "RankInfo", "an object (RankInfo)")]
    [InlineData("[1]", null, "an object (GameInfo)")]
    public void Wrong_kinds_are_rejected_with_the_path(string json, string? path, string reason)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<GameInfo>(json));
        Assert.Equal(path, e.Path);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        if (path is not null)
        {
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Other_mismatches_are_rejected()
    {
        Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<bool>("1"));
        Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<byte>("256"));
        Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<uint>("-1"));
        // Enums are written as numbers and read as numbers; the name is not accepted.
        Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<Colour>("\"Green\""));
        Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<char>("\"ab\""));
        Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<WithStruct>("{\"at\":null}"));
        // Fails although the document names no member, because the object itself cannot be
        // created.
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<NoDefaultCtor>("{}"));
        Assert.Contains("parameterless constructor", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Syntax errors win over wrong kinds: [1,] is no GameInfo object either, and \x sits in a
    /// string where an int belongs, yet the message is about invalid JSON with a position. Empty
    /// text, trailing text and comments count as invalid too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"hp\":5,}")]
    [InlineData("{\"hp\":5")]
    [InlineData("{'hp':5}")]
    [InlineData("{\"hp\":05}")]
    [InlineData("{\"hp\":NaN}")]
    [InlineData("{\"hp\":5} x")]
    [InlineData("{\"hp\":\"a\u0001b\"}")]
    [InlineData("{\"hp\":\"\\x\"}")]
    [InlineData("{\"hp\":\"\\u12\"}")]
    [InlineData("[1,]")]
    [InlineData("tru")]
    [InlineData("// c\n{}")]
    public void Invalid_json_is_rejected_with_a_position(string json)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.Deserialize<GameInfo>(json));
        Assert.StartsWith("Invalid JSON at line", e.Message, StringComparison.Ordinal);
        Assert.True(e.Line >= 1);
    }

    [Fact]
    public void Syntax_errors_give_line_and_column()
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonTree.Parse("{\n  \"a\": 1\n  \"b\": 2\n}"));
        Assert.Equal(3, e.Line);
        Assert.Equal(3, e.Column);
    }

    [Fact]
    public void Deep_nesting_is_refused_without_overflowing_the_stack()
    {
        // 100,000 levels must give an exception, since a stack overflow would end the whole test
        // process. 200 levels still have to parse, which sets a floor for the limit.
        string deep = new string('[', 100_000) + new string(']', 100_000);
        Assert.Throws<JsonRecordException>(() => JsonTree.Parse(deep));
        string ok = new string('[', 200) + new string(']', 200);
        Assert.Equal(ok, JsonTree.Parse(ok).ToJson());
    }

    // ------------------------------------------------------------ tree

    [Fact]
    public void Tree_keeps_key_order_numbers_as_written_and_writes_compactly()
    {
        // Numbers are kept as text, so 1.50, 1E5 and -0 come back as typed; strings are decoded,
        // and é is escaped again on writing.
        JsonNode root = JsonTree.Parse(" { \"b\" : 1.50 , \"a\" : [ 1E5 , -0 , \"x\\u00e9\" , true , null ] , \"c\" : { } } ");
        Assert.Equal(JsonNodeKind.Object, root.Kind);
        var obj = (JsonObject)root;
        Assert.Equal(["b", "a", "c"], obj.Keys);
        Assert.Equal("1.50", root["b"]!.AsString());
        Assert.Equal("1E5", root["a"]![0]!.AsString());
        Assert.Equal("-0", root["a"]![1]!.AsString());
        Assert.Equal("xé", root["a"]![2]!.AsString());
        Assert.Equal("true", root["a"]![3]!.AsString());
        Assert.True(root["a"]![4]!.IsNull);
        Assert.Null(root["a"]![4]!.AsString());
        // A C# null means there is nothing there: a missing key, an index past the end, or a key
        // asked of a number. A JSON null, in contrast, is a node whose IsNull is true.
        Assert.Null(root["missing"]);
        Assert.Null(root["a"]![99]);
        Assert.Null(root["b"]!["x"]);
        Assert.Equal("{\"b\":1.50,\"a\":[1E5,-0,\"x\\u00e9\",true,null],\"c\":{}}", root.ToJson());
    }

    [Fact]
    public void Tree_accessors_accept_numbers_and_numeric_strings()
    {
        JsonNode root = JsonTree.Parse("{\"n\":5,\"s\":\"6\",\"f\":\"2.5\",\"b\":\"true\",\"x\":\"abc\",\"big\":1e300}");
        Assert.Equal(5, root["n"]!.AsInt());
        Assert.Equal(6, root["s"]!.AsInt());
        Assert.Equal(2.5, root["f"]!.AsDouble());
        Assert.True(root["b"]!.AsBool());
        Assert.Equal("5", root["n"]!.AsString());
        // abc is no number: TryGetInt answers false where AsInt throws. 1e300 is a valid number,
        // yet too large for an int.
        Assert.False(root["x"]!.TryGetInt(out _));
        Assert.Throws<JsonRecordException>(() => root["x"]!.AsInt());
        Assert.Throws<JsonRecordException>(() => root["big"]!.AsInt());
        Assert.True(root["s"]!.TryGetInt(out int six));
        Assert.Equal(6, six);
    }

    [Fact]
    public void Tree_can_be_built_edited_and_mapped_to_records()
    {
        var obj = new JsonObject()
            .Set("Roundindex", new JsonNumber(3))
            .Set("Star", new JsonNumber(2));
        // Assigning an existing key replaces its value in place, while a new key goes to the end.
        obj["Star"] = new JsonNumber(1);
        obj["extra"] = new JsonString("松");
        Assert.Equal("{\"Roundindex\":3,\"Star\":1,\"extra\":\"\\u677e\"}", obj.ToJson());
        // RoundInfo has no extra, so that key is dropped in the mapping.
        RoundInfo r = obj.To<RoundInfo>()!;
        Assert.Equal(3, r.Roundindex);
        Assert.Equal(1, r.Star);
        Assert.True(obj.Remove("extra"));
        Assert.Equal("{\"Roundindex\":3,\"Star\":1}", JsonRecord.Serialize(obj));

        JsonNode tree = JsonRecord.ToNode(NewProfile());
        Assert.Equal("1000", tree["Propertyinfolist"]![0]!["Pid"]!.AsString());
        Assert.Equal(GameDataExample, tree.ToJson());

        // Fifty keys test lookup in a larger object: replacing k10 leaves the count at 50, and
        // after k0 is removed k1 must still find its own value.
        var big = new JsonObject();
        for (int i = 0; i < 50; i++)
        {
            big["k" + i] = new JsonNumber(i);
        }
        big["k10"] = JsonBool.True;
        Assert.Equal(50, big.Count);
        Assert.True(big["k10"]!.AsBool());
        Assert.Equal(49, big["k49"]!.AsInt());
        Assert.True(big.Remove("k0"));
        Assert.Equal(1, big["k1"]!.AsInt());
        Assert.False(big.ContainsKey("k0"));
        // JSON requires a digit after the point; the valid 1.5e3 keeps its spelling.
        Assert.Throws<JsonRecordException>(() => JsonNumber.FromText("1."));
        Assert.Equal("1.5e3", JsonNumber.FromText("1.5e3").ToJson());
    }

    [Fact]
    public void Duplicate_keys_keep_the_last_value()
    {
        // The key a keeps its first position but takes the later value 3; a dictionary does not
        // fail on the repeat either.
        JsonNode root = JsonTree.Parse("{\"a\":1,\"b\":2,\"a\":3}");
        Assert.Equal("{\"a\":3,\"b\":2}", root.ToJson());
        Assert.Equal(3, JsonRecord.Deserialize<Dictionary<string, int>>("{\"a\":1,\"a\":3}")!["a"]);
    }

    [Fact]
    public void Reads_utf8_bytes_with_a_byte_order_mark()
    {
        // The mark is the three bytes EF BB BF here, where the string test has it as one
        // character.
        byte[] bytes = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("{\"Pid\":\"松果\",\"num\":1}")];
        JsonNode root = JsonTree.Parse(bytes);
        Assert.Equal("松果", root["Pid"]!.AsString());
    }
}
