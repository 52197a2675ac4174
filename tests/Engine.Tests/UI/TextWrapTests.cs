/*
 * Checks line breaking for Latin text, Chinese text, paths and mixtures of them, using the
 * wrapper's own character widths at font size 20. One test states general properties, that lines
 * fit and no visible character is lost, and the others pin exact breaks. Lines returns a list,
 * while Wrap joins the same kind of result with newlines.
 */
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.UI;

public sealed class TextWrapTests
{
    /// <summary>
    /// Uses size 20 because the tests wrap at that size; a different value would make the fit check
    /// meaningless.
    /// </summary>
    private static float Width(string line) => line.Sum(c => TextWrap.CharWidth(c, 20));

    [Theory]
    [InlineData("配置文件有误，已使用内置设置：键\"maxHP\"的值-3不能为负 / key \"maxHP\" holds -3, must not be negative", 200f)]
    [InlineData("the quick brown fox jumps over the lazy dog again and again", 130f)]
    [InlineData("关卡无法载入\n关卡文件无效：棋盘过大", 90f)]
    [InlineData("averyveryverylongwordwithoutanyspaceatall", 100f)]
    public void Every_line_fits_and_no_character_but_the_breaking_spaces_is_lost(string text, float width)
    {
        List<string> lines = TextWrap.Lines(text, 20, width);

        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.True(Width(l) <= width, $"'{l}' is {Width(l)} wide"));
        // Spaces are removed from both sides because the wrapper drops those at a break but keeps
        // the others; newlines end lines and do not appear in them.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Latin_text_breaks_between_words_and_a_short_text_stays_one_line()
    {
        Assert.Equal(["the quick", "brown fox"], TextWrap.Lines("the quick brown fox", 20, 120));
        Assert.Equal(["short"], TextWrap.Lines("short", 20, 400));
        Assert.Equal("关卡\n无法", TextWrap.Wrap("关卡无法", 20, 40));
    }

    /// <summary>
    /// A word without spaces is cut where the width runs out, giving abcd, efgh and ij at 48. The
    /// path breaks after a slash instead, and the full-width comma stays at the end of its line and
    /// does not open the next.
    /// </summary>
    [Theory]
    [InlineData("无法写入存档文件夹", 100f, "无法写入存\n档文件夹")]
    [InlineData("/home/player/.local/share/Acorn/Data", 160f, "/home/player/\n.local/share/\nAcorn/Data")]
    [InlineData("磁盘已满\n请清理", 400f, "磁盘已满\n请清理")]
    [InlineData("abcdefghij", 48f, "abcd\nefgh\nij")]
    [InlineData("登录后将使用服务器，本机进度", 180f, "登录后将使用服务器，\n本机进度")]
    [InlineData("获取排名失败：timeout after 30 s", 240f, "获取排名失败：timeout\nafter 30 s")]
    public void Wide_text_breaks_anywhere_paths_after_a_slash_and_closing_punctuation_never_starts_a_line(string text, float width, string wrapped)
    {
        Assert.Equal(wrapped, TextWrap.Wrap(text, 20, width));
    }
}
