/*
 * Assembles the leaderboard's object tree and hands the finished widgets to a RanksPanel. Build
 * works from the outside in: an inactive screen with its veil, then the box, the header, the
 * scrolling list and the notes, and last the component that refers to them. HeaderText and
 * BuildRow make the repeated pieces. The rows are created empty and hidden under the grid, and the
 * panel is given that grid, not a list of rows. The screen is switched on as the last step, when
 * fields and listeners are in place.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.screens;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the leaderboard for the 720×1280 portrait screen: a veil, a wooden panel with the title and a
/// close button, and a scroll view of <see cref="RowCount"/> rows (place, avatar, nickname, score).
/// </summary>
public static class RanksScreenBuilder
{
    /// <summary>Places shown.</summary>
    public const int RowCount = 20;

    /// <summary>
    /// Shared by the rows and the header strip, which keeps this width and replaces the height, so
    /// both stay equally wide.
    /// </summary>
    public static readonly Vector2 RowSize = new(600, 96);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the leaderboard under <paramref name="canvas"/>; it hides itself at its first frame.</summary>
    public static RanksPanel Build(GameObject canvas)
    {
        GameObject screen = ScreenWidgets.Screen(nameof(RanksPanel), canvas);
        ScreenWidgets.Veil(screen);

        GameObject box = ScreenWidgets.Panel(screen, "Box", Centre, new Vector2(660, 1060), new Vector2(0, -30));
        var title = SceneWidgets.Box("title", box, new Vector2(0.5f, 1f), new Vector2(400, 90), new Vector2(0, -24));
        SceneWidgets.Text(title, "排行榜", 56f, SceneWidgets.Ink);
        var close = SceneWidgets.Box("close", box, new Vector2(1f, 1f), new Vector2(80, 80), new Vector2(-18, -18));
        // No callback yet, because the panel that closes the screen is created further down; its
        // Close is attached there.
        Button closeButton = SceneWidgets.IconButton(close, "ui/close", null);

        // The strip starts 120 below the box's top and is 50 high, so it ends at 170. The list is
        // 800 high and starts 90 above the bottom of the 1060 box, so its top is also at 170: move
        // or resize one and the other must follow.
        var header = SceneWidgets.Box("header", box, new Vector2(0.5f, 1f), RowSize with { Y = 50 }, new Vector2(0, -120));
        HeaderText(header, "名次", 0f, 90, TextAlignment.MiddleCenter);
        HeaderText(header, "玩家", 0.5f, 200, TextAlignment.MiddleCenter);
        HeaderText(header, "得分", 1f, 150, TextAlignment.MiddleCenter);

        GameObject view = SceneWidgets.Box("scroll", box, new Vector2(0.5f, 0f), new Vector2(600, 800), new Vector2(0, 90));
        // The row pictures let the pointer through, so this invisible picture gives the view a
        // surface to be pressed and dragged on.
        SceneWidgets.Picture(view, null, hittable: true).Color = Color.Clear;
        view.AddComponent<RectClip>();
        ScrollView scroll = view.AddComponent<ScrollView>();
        GameObject grid = SceneWidgets.Box("grid", view, new Vector2(0.5f, 1f), new Vector2(600, 0));
        ListLayout list = grid.AddComponent<ListLayout>();
        list.Direction = ListDirection.Vertical;
        list.Spacing = 8;
        // The grid starts with height 0 and takes its height from its rows. Twenty visible rows
        // need 20 × 96 + 19 × 8 = 2072 units against a view of 800, hence the scrolling.
        list.FitContent = true;
        scroll.Content = grid;
        for (int i = 0; i < RowCount; i++)
        {
            BuildRow(grid);
        }

        // A list that scrolls says so: a down arrow over its bottom edge while more places lie below.
        var sign = SceneWidgets.Box("MoreBelow", box, new Vector2(0.5f, 0f), new Vector2(72, 72), new Vector2(0, 60));
        SceneWidgets.Picture(sign, "arrow").RaycastTarget = false;
        // The hint sits on the box, not on the arrow, so hiding the arrow does not switch off the
        // component that refers to it.
        ScrollHint more = box.AddComponent<ScrollHint>();
        more.View = scroll;
        more.Sign = sign;
        sign.SetActive(false);

        // A child of the view and not of the grid, so the list layout does not place it as a row
        // and it does not scroll.
        var empty = SceneWidgets.Box("empty", view, Centre, new Vector2(560, 120));
        SceneWidgets.Text(empty, RanksPanel.EmptyText, 30f, SceneWidgets.Ink);
        empty.SetActive(false);

        var mine = SceneWidgets.Box("myRanks", box, new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 22));
        Label myRanks = SceneWidgets.Text(mine, "竞技模式得分越高，排名越靠前", 28f, SceneWidgets.Ink);

        RanksPanel panel = screen.AddComponent(new RanksPanel { grid = grid, scroll = scroll, emptyNote = empty, myRanks = myRanks, backButton = closeButton });
        closeButton.AddListener(panel.Close);
        screen.SetActive(true);
        return panel;
    }

    private static void HeaderText(GameObject header, string text, float anchorX, float width, TextAlignment alignment)
    {
        // Box uses the anchor as pivot too, so 0 lines up the cell's left edge with the header's,
        // and 1 its right edge. The caption doubles as the object's name.
        var o = SceneWidgets.Box(text, header, new Vector2(anchorX, 0.5f), new Vector2(width, 50));
        SceneWidgets.Text(o, text, 30f, SceneWidgets.Ink, alignment);
    }

    // A row: its place, the player's avatar and nickname, and the score.
    private static void BuildRow(GameObject grid)
    {
        GameObject row = SceneWidgets.Box("row", grid, new Vector2(0.5f, 1f), RowSize);
        SceneWidgets.SlicedPicture(row, "ui/rank_row", new Vector4(28, 28, 28, 28));
        var id = SceneWidgets.Box("id", row, new Vector2(0f, 0.5f), new Vector2(90, 80));
        Label place = SceneWidgets.Text(id, "", 38f, SceneWidgets.Ink);
        var head = SceneWidgets.Box("Image", row, new Vector2(0f, 0.5f), new Vector2(76, 76), new Vector2(96, 0));
        Image avatar = SceneWidgets.Picture(head, "ui/avatar_default");
        avatar.PreserveAspect = true;
        var name = SceneWidgets.Box("name", row, new Vector2(0f, 0.5f), new Vector2(270, 80), new Vector2(184, 0));
        Label nickname = SceneWidgets.Text(name, "", 32f, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        var count = SceneWidgets.Box("count", row, new Vector2(1f, 0.5f), new Vector2(140, 80), new Vector2(-12, 0));
        Label score = SceneWidgets.Text(count, "", 36f, new Color(170, 80, 20));
        // RanksItem receives its labels and avatar before it is added, so whoever fills the row
        // needs no lookup by child name.
        row.AddComponent(new RanksItem { idLabel = place, headImage = avatar, nameLabel = nickname, countLabel = score });
        row.SetActive(false);
    }
}
