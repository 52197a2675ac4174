/*
 * Checks how GameLaunchOptions turns command-line arguments into a launch mode and a level number.
 * Parse refuses a level value that is not a number from 0, and CheckLevel then compares the parsed
 * level with the count of levels. Nothing is launched, so no BoardWorld is needed.
 */
using Acorn.Game.startup;

namespace Acorn.Game.Tests.board;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The level may follow as its own argument or after an equals sign. Level 0 is also the value
    /// when none is named, so the mode has to tell the two apart.
    /// </summary>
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

    /// <summary>
    /// The var pattern matches any value, so it only names the parsed result and the default branch
    /// is not reached.
    /// </summary>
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

    /// <summary>
    /// Levels count from 0, so with 60 of them 59 is the last and 60 is already refused. With none,
    /// even level 0 fails, with a message of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "999" }, 60, "--level 999 is beyond the last level: there are 60 levels, 0 to 59")]
    [InlineData(new[] { "--level=60" }, 60, "there are 60 levels, 0 to 59")]
    [InlineData(new[] { "--level", "0" }, 0, "no ordinary levels")]
    public void A_level_beyond_the_last_is_refused_naming_how_many_there_are(string[] args, int levels, string message)
    {
        GameLaunchOptions options = GameLaunchOptions.Parse(args);

        FormatException e = Assert.Throws<FormatException>(() => options.CheckLevel(levels));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// There is no assertion: an exception from Parse or CheckLevel is what fails the test.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "59" }, 60)]
    [InlineData(new string[0], 0)] // no level named: the default start is not refused here
    [InlineData(new[] { "--arena" }, 0)]
    [InlineData(new[] { "--level", "999" }, null)] // the count could not be read: the start shows what it finds
    public void A_level_within_the_count_or_no_level_named_passes(string[] args, int? levels)
    {
        GameLaunchOptions.Parse(args).CheckLevel(levels);
    }
}
