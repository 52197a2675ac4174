using Acorn.Rules;
using Acorn.Tests.Shared;

namespace Acorn.Rules.Tests;

/// <summary>The table of small boards played by the rules' own play, the one the board tests play through the window.</summary>
public sealed class RuleFixtureTests
{
    public static TheoryData<RuleFixture> Fixtures() => [.. RuleFixture.All];

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_swipe_on_a_small_board_ends_as_the_table_says(RuleFixture f)
    {
        LevelLayout layout = LayoutText.Parse(f.Rows, f.MaxMove);
        var position = new PlayPosition(layout);
        int? jumped = f.JumpOver is { } j ? j.X + j.Y * layout.Width : null;

        Assert.NotNull(position.Swipe((Step)f.Step, jumped is { } cell ? c => c == cell : null));

        Assert.Equal(f.Stop, (position.Cell % layout.Width, position.Cell / layout.Width));
        Assert.Equal(f.Eaten, position.Eaten);
        Assert.Equal(f.Picked, position.Picked);
        Assert.Equal(f.MovesLeft, position.MovesLeft);
        Assert.Equal((f.Won, f.Failed), (position.Won, position.Failed));
    }
}
