/*
 * Checks that MessageWrap.Wrap counts a Chinese character as two columns, so five fill width 10,
 * prefers breaking after a slash, keeps existing newlines and splits unbreakable text at the
 * width.
 */
using Acorn.Game.startup;

namespace Acorn.Game.Tests.startup;

public sealed class MessageWrapTests
{
    [Theory]
    [InlineData("无法写入存档文件夹", 10, "无法写入存\n档文件夹")]
    [InlineData("/home/player/.local/share/Acorn/Data", 16, "/home/player/\n.local/share/\nAcorn/Data")]
    [InlineData("磁盘已满\n请清理", 40, "磁盘已满\n请清理")]
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij")]
    public void Lines_fit_the_width_chinese_counting_double_and_paths_break_after_a_slash(string text, int width, string wrapped)
    {
        Assert.Equal(wrapped, MessageWrap.Wrap(text, width));
    }
}
