/*
 * Guards the text of the shipped configuration and item table, not just the values in them. The
 * tests read the files from the checkout's data folder and look at raw bytes, key positions and
 * comma-separated columns, so a change of layout fails here even where a parser would accept it.
 */
using System.Text;

namespace Acorn.Tools.Tests;

/// <summary>The configuration and item table shipped under data/Config.</summary>
public class ShippedConfigTests
{
    private static string ConfigPath(string name) => Path.Combine(RepoPaths.DataDir, "Config", name);

    [Fact]
    public void Config_holds_the_fourteen_keys_in_order_without_a_byte_order_mark()
    {
        byte[] bytes = File.ReadAllBytes(ConfigPath("Config.txt"));
        string text = Encoding.UTF8.GetString(bytes);
        string[] keys =
        [
            "url", "getParameter", "startHP", "maxHP", "startMoney", "fullStarHP", "openArena", "openAdventure",
            "maskR", "appID", "bannerID", "interstitialID", "videoID", "nativeBannerID",
        ];

        // Looks at the bytes because a byte order mark, which starts with 0xEF in UTF-8, would
        // survive decoding as an invisible character.
        Assert.NotEqual(0xEF, bytes[0]);
        // The search includes the quotes and the colon, so a space before the colon counts as a
        // missing key and gives -1.
        int[] positions = keys.Select(k => text.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToArray();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.NotNull(GameJson.Parse(text));
        Assert.Contains("\"url\":\"http://127.0.0.1:5080/Handler.ashx\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fog_window_shows_about_three_by_three_cells()
    {
        string text = File.ReadAllText(ConfigPath("Config.txt"));
        int at = text.IndexOf("\"maskR\":", StringComparison.Ordinal) + "\"maskR\":".Length;
        // Digits must follow the colon directly; a space or a quote there leaves an empty string
        // and the parse throws.
        int maskR = int.Parse(new string(text[at..].TakeWhile(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);

        // Lets maskR run from 110 (220 / 88 = 2.5) to 154 (308 / 88 = 3.5).
        Assert.InRange(2.0 * maskR / 88, 2.5, 3.5);
    }

    [Fact]
    public void The_item_table_has_one_full_row_per_item_and_no_early_blank_line()
    {
        string[] lines = File.ReadAllLines(ConfigPath("Item.txt"));
        // Drops a line with // anywhere in it, so a remark behind a row's data would remove that
        // row and fail the id check.
        string[][] rows = lines.Where(l => !l.Contains("//", StringComparison.Ordinal)).Select(l => l.Split(',')).ToArray();

        Assert.DoesNotContain(lines, l => l.Length == 0);
        Assert.Equal(["1001", "1002", "1003", "1004", "1005", "1006", "1007", "1008"], rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.Equal(8, r.Length));
        Assert.All(rows, r => Assert.True(int.TryParse(r[1], out _) && int.TryParse(r[2], out _)));
        // data, toUser and shop of each item, in id order.
        Assert.Equal(["3", "0", "2", "0", "10", "5", "5", "0"], rows.Select(r => r[2]));
        // Read down the three lists for one item: 1007 has data 5, toUser 0 and shop 0.
        Assert.Equal(["1", "1", "0", "1", "3", "1", "0", "2"], rows.Select(r => r[6]));
        Assert.Equal(["1", "1", "1", "1", "1", "1", "0", "1"], rows.Select(r => r[7]));
    }
}
