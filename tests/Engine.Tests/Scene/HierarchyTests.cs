/*
 * Checks how objects are found by name or path and how sibling order changes. The constructor
 * builds Canvas/PlayPanel/Board/Tiles with Tiles inactive, and each test starts from a fresh tree.
 * Lookups start at a root through the host or at an object through its own methods, and the
 * ordering tests compare Children after each move.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HierarchyTests()
    {
        var play = new GameObject("PlayPanel", _host.World.Canvas);
        var board = new GameObject("Board", play);
        new GameObject("Tiles", board).SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Empty segments are skipped, so stray slashes do no harm, but a path with no names finds
    /// nothing. Each level must be named: "Canvas/Board" fails because PlayPanel lies between.
    /// </summary>
    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/PlayPanel/Board", "Board")]
    [InlineData("Canvas/PlayPanel/Board/Tiles", "Tiles")] // hidden objects are found too
    [InlineData("/Canvas//PlayPanel/", "PlayPanel")]
    [InlineData("Canvas/Board", null)]
    [InlineData("Nowhere", null)]
    [InlineData("", null)]
    [InlineData("/", null)]
    public void Objects_are_found_by_their_path_from_a_root(string path, string? expected)
    {
        Assert.Equal(expected, _host.Find(path)?.Name);
    }

    [Fact]
    public void Children_are_found_by_name_or_path_and_keep_their_order()
    {
        GameObject play = _host.Get("Canvas/PlayPanel");
        var bar = new GameObject("ItemBar", play);
        GameObject board = play.FindChild("Board")!;

        Assert.Same(board, play.Find("Board"));
        Assert.Equal("Tiles", play.Find("Board/Tiles")?.Name);
        Assert.Equal("Tiles", play.FindDeep("Tiles")?.Name);
        // Tiles is a grandchild, and FindChild looks at direct children only.
        Assert.Null(play.FindChild("Tiles"));
        Assert.Equal([board, bar], play.Children);

        bar.SetAsFirstSibling();
        Assert.Equal([bar, board], play.Children);
        bar.SetAsLastSibling();
        Assert.Equal(1, bar.SiblingIndex);
    }

    [Fact]
    public void Children_moved_to_the_end_together_keep_the_given_order_behind_the_others()
    {
        GameObject board = _host.Get("Canvas/PlayPanel/Board");
        GameObject[] cells = [.. Enumerable.Range(0, 5).Select(i => new GameObject("c" + i, board))];
        GameObject tiles = board.FindChild("Tiles")!;

        // From Tiles, c0, c1, c2, c3, c4 the unlisted Tiles, c1, c2 stay in order, and c3, c0, c4
        // follow as given.
        board.MoveChildrenToEnd([cells[3], cells[0], cells[4]]);

        Assert.Equal(["Tiles", "c1", "c2", "c3", "c0", "c4"], board.Children.Select(c => c.Name));
        Assert.Same(tiles, board.Children[0]);
        Assert.Throws<ArgumentException>(() => board.MoveChildrenToEnd([cells[1], cells[1]]));
        Assert.Throws<ArgumentException>(() => board.MoveChildrenToEnd([_host.Get("Canvas/PlayPanel")]));
        Assert.Equal(6, board.Children.Count);

        // Every child listed: the list becomes the order; a child listed twice is still refused.
        GameObject[] all = [.. board.Children.Reverse()];
        board.MoveChildrenToEnd(all);
        Assert.Equal(all, board.Children);
        // Six entries for six children, but the first appears twice and the last is missing, so
        // comparing counts would not reveal it. The order must survive the refusal.
        Assert.Throws<ArgumentException>(() => board.MoveChildrenToEnd([.. all[..5], all[0]]));
        Assert.Equal(all, board.Children);
    }
}
