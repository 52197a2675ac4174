using Acorn.Game.scene;

namespace Acorn.Game.Tests.board;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData(new string[0], LaunchMode.StartScreen, 0)]
    [InlineData(new[] { "--level", "12" }, LaunchMode.Ordinary, 12)]
    [InlineData(new[] { "--level=3", "--frames", "90" }, LaunchMode.Ordinary, 3)]
    [InlineData(new[] { "--arena" }, LaunchMode.Arena, 0)]
    [InlineData(new[] { "--adventure" }, LaunchMode.Adventure, 0)]
    public void The_command_line_chooses_a_level_or_a_run(string[] args, LaunchMode mode, int level)
    {
        GameLaunchOptions options = GameLaunchOptions.Parse(args);

        Assert.Equal((mode, level), (options.Mode, options.Level));
        Assert.False(options.SocialTest);
    }

    [Fact]
    public void Social_test_shows_the_test_panel_over_whatever_else_is_asked() =>
        Assert.Equal((LaunchMode.Arena, true), (GameLaunchOptions.Parse(["--social-test", "--arena"]) is var o ? (o.Mode, o.SocialTest) : default));

    [Theory]
    [InlineData("--level")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    public void A_level_that_is_not_a_number_from_0_is_refused(params string[] args)
    {
        FormatException e = Assert.Throws<FormatException>(() => GameLaunchOptions.Parse(args));
        Assert.Contains("--level", e.Message, StringComparison.Ordinal);
    }
}
