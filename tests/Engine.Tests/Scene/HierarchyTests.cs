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
        Assert.Null(play.FindChild("Tiles"));
        Assert.Equal([board, bar], play.Children);

        bar.SetAsFirstSibling();
        Assert.Equal([bar, board], play.Children);
        bar.SetAsLastSibling();
        Assert.Equal(1, bar.SiblingIndex);
    }
}
