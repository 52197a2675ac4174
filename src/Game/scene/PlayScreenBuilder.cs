using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the play screen for the 720×1280 portrait screen: backdrop, top bar (return, level, restart),
/// counters (moves, prey, arena clock), the framed board in the middle with its pools' containers, the
/// squirrel, the swipe area, the fog mask with its own swipe area, the tutorial hints, the arena countdown
/// overlay and the item bar. Everything is wired before the screen comes to life, so the
/// screen's creation registers its pools with their templates.
/// </summary>
public static class PlayScreenBuilder
{
    /// <summary>Centre of the board area, below the screen's centre by this much.</summary>
    public const float BoardAreaDrop = 80f;

    /// <summary>Size of the area the board is centred in (and where swipes are taken).</summary>
    public static readonly Vector2 BoardAreaSize = new(720, 960);

    /// <summary>Width of the soft edge of the fog's hole.</summary>
    public const float MaskSoftEdge = 36f;

    public static readonly Color FogColor = new(16, 28, 22);

    /// <summary>Height of the line of star targets under the counters; a shrunken board leaves room for it.</summary>
    public const float GoalLineHeight = 84f;

    /// <summary>Text size of the goal lines: 24 px in a 540×960 window.</summary>
    public const float GoalFontSize = 32f;

    /// <summary>Side of the tutorial's hint pictures (a hand with arrows), in layout units.</summary>
    public const float HintSize = 240f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the play screen under <paramref name="canvas"/> and returns it; it hides itself at its first frame like every screen.</summary>
    public static PlayPanel Build(GameObject canvas)
    {
        var holder = new GameObject("Templates", canvas);
        holder.SetActive(false);
        var templates = new BoardTemplates(holder);

        var screen = SceneWidgets.Fill("PlayPanel", canvas);
        screen.SetActive(false);
        // The screen's own hooks come before those of its parts (its first frame hides it before they start).
        PlayPanel panel = screen.AddComponent<PlayPanel>();
        screen.AddComponent<GroupTransparency>();

        SceneWidgets.Picture(SceneWidgets.Fill("Background", screen), "ui/background");
        GameObject area = SceneWidgets.Box("BoardArea", screen, Centre, BoardAreaSize, new Vector2(0, -BoardAreaDrop));
        BoardParts board = BuildBoard(panel, area);
        TopBar top = BuildTopBar(panel, screen);
        Counters counters = BuildCounters(panel, screen);
        GameObject itemBar = BuildItemBar(screen);
        (GameObject endBanner, Label endText) = BuildLevelEndBanner(screen);
        // Picked-up items fly from the board to the item bar above everything else on the screen.
        GameObject pickUps = SceneWidgets.Fill("PickUps", screen);
        (GameObject countdown, Label countdownText) = BuildCountdown(screen);
        SoundSource music = BuildSounds(panel, screen);

        panel.Use(new PlayWidgets
        {
            tileParent = board.Tiles,
            wallParent = board.Walls,
            direnParent = board.Enemies,
            itemNodeParent = board.ItemsOnCells,
            itemParent = itemBar,
            getItemParent = pickUps,
            paceParent = board.Paces,
            direnEffParent = board.EatEffects,
            tileP = templates.Tile,
            wallP = templates.Wall,
            direnP = templates.Enemy,
            itemNodeP = templates.ItemOnCell,
            itemP = templates.ItemButton,
            getItemP = templates.PickUp,
            paceP = templates.Footprint,
            direnEff = templates.EatBurst,
            sceneNumberL = top.Title,
            moveNumebrL = counters.Moves,
            direnNumberL = counters.Prey,
            timerText = counters.Clock,
            maskTimerText = countdownText,
            maskTimerObject = countdown,
            resetBtn = top.Restart.GameObject,
            undoBtn = top.Undo.GameObject,
            mask = board.Mask,
            boardArea = area,
            dragPanel = board.Swipes,
            messageL = board.MessageText,
            messageBox = board.MessageBox,
            counters = counters.Row,
            goalL = counters.Goal,
            endBanner = endBanner,
            endBannerL = endText,
            hintMarker = board.HintMarker,
            hintImage = board.HintImage,
            hintJumpNote = board.HintJumpNote,
            hintNoteLabel = board.HintNote,
            deadEndNotice = board.DeadEnd,
            source = music,
        });
        screen.AddComponent(new BoardKeys { swipes = board.Swipes, restartButton = top.Restart, undoButton = top.Undo });
        panel.backButton = top.Back;

        screen.SetActive(true);
        return panel;
    }

    // What the board area holds that the play screen works with.
    private readonly record struct BoardParts(
        GameObject Tiles, GameObject Paces, GameObject Walls, GameObject ItemsOnCells, GameObject Enemies, GameObject EatEffects,
        DragPanel Swipes, MaskImage Mask, GameObject HintMarker, Image HintImage, GameObject HintJumpNote, Label HintNote,
        GameObject DeadEnd, GameObject MessageBox, Label MessageText);

    private readonly record struct TopBar(Button Back, Label Title, Button Restart, Button Undo);

    private readonly record struct Counters(GameObject Row, Label Moves, Label Clock, Label Prey, Label Goal);

    // The board area with its pools' containers, the squirrel, the fog, the tutorial and the notices.
    private static BoardParts BuildBoard(PlayPanel panel, GameObject area)
    {
        var frame = SceneWidgets.Box("Frame", area, Centre, Vector2.Zero);
        Image framePicture = SceneWidgets.SlicedPicture(frame, "board_frame", SceneWidgets.PanelBorder);
        var frameMargin = new Vector2(42, 42);
        panel.boardFitSize = BoardAreaSize - frameMargin - new Vector2(0, 2 * (GoalLineHeight + 8));

        var tiles = SceneWidgets.Box("Tiles", area, Centre, Vector2.Zero);
        GridLayout grid = tiles.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(PlayPanel.CellPitch, PlayPanel.CellPitch);
        grid.Spacing = Vector2.Zero;
        grid.Padding = Padding.All(PlayPanel.BoardPadding);
        grid.ColumnCount = 1;
        frame.AddComponent(new BoardFrameFit { image = framePicture, board = tiles, margin = frameMargin });

        GameObject paces = SceneWidgets.Fill("Paces", area);
        GameObject walls = SceneWidgets.Fill("Walls", area);
        GameObject itemsOnCells = SceneWidgets.Fill("Items", area);
        GameObject enemies = SceneWidgets.Fill("Enemies", area);
        GameObject squirrel = BuildSquirrel(area);
        GameObject eatEffects = SceneWidgets.Fill("EatEffects", area);

        var swipeArea = SceneWidgets.Fill("SwipeArea", area);
        SceneWidgets.Picture(swipeArea, null, hittable: true).Color = Color.Clear;
        DragPanel swipes = swipeArea.AddComponent<DragPanel>();

        MaskImage mask = BuildMask(area, squirrel);
        BuildGuide(area);
        (GameObject hintMarker, Image hintImage, GameObject hintJumpNote, Label hintNote) = BuildHint(panel, area);
        GameObject deadEnd = BuildDeadEndNotice(panel, area);

        // The box shown in place of a board that cannot be loaded; the play screen sizes it to its message.
        var message = SceneWidgets.Box("Message", area, Centre, new Vector2(600, 160));
        SceneWidgets.SlicedPicture(message, "ui/panel", SceneWidgets.PanelBorder);
        var messageText = SceneWidgets.Fill("text", message);
        Label messageLabel = SceneWidgets.Text(messageText, "", 40f, SceneWidgets.Ink);
        message.SetActive(false);
        return new BoardParts(tiles, paces, walls, itemsOnCells, enemies, eatEffects, swipes, mask, hintMarker, hintImage, hintJumpNote, hintNote, deadEnd, message, messageLabel);
    }

    // The hint's hand: the guide's pictures, mirrored for left and up.
    private static (GameObject Marker, Image Hand, GameObject JumpNote, Label Note) BuildHint(PlayPanel panel, GameObject area)
    {
        var o = SceneWidgets.Box("Hint", area, Centre, new Vector2(HintSize, HintSize));
        Image hand = SceneWidgets.Picture(o, "guide_right");
        hand.RaycastTarget = false;
        panel.hintRightSprite = ResourcesManager.GetSprite("guide_right");
        panel.hintDownSprite = ResourcesManager.GetSprite("guide_down");
        o.SetActive(false);
        // The note of a hinted swipe that must jump over the exit, over the board's top edge.
        var note = SceneWidgets.Box("HintJump", area, new Vector2(0.5f, 1f), new Vector2(560, 60), new Vector2(0, -8));
        SceneWidgets.Picture(note, null).Color = new Color(40, 24, 10, 170);
        Label noteText = SceneWidgets.Text(note, PlayPanel.JumpNoteText, 32f, SceneWidgets.Cream);
        note.SetActive(false);
        return (o, hand, note, noteText);
    }

    // "已无路可走" over the board, with the two ways on.
    private static GameObject BuildDeadEndNotice(PlayPanel panel, GameObject area)
    {
        var notice = SceneWidgets.Box("DeadEnd", area, Centre, new Vector2(560, 250));
        SceneWidgets.SlicedPicture(notice, "ui/panel", SceneWidgets.PanelBorder);
        var text = SceneWidgets.Box("text", notice, new Vector2(0.5f, 1f), new Vector2(520, 90), new Vector2(0, -24));
        SceneWidgets.Text(text, PlayPanel.DeadEndText, 48f, SceneWidgets.Ink);
        var bottom = new Vector2(0.5f, 0f);
        ScreenWidgets.TextButton(notice, "Restart", bottom, new Vector2(230, 88), new Vector2(-125, 30), ScreenWidgets.OrangeButton, "重新开始", 36f, panel.onClickDeadEndRestart);
        ScreenWidgets.TextButton(notice, "Undo", bottom, new Vector2(230, 88), new Vector2(125, 30), ScreenWidgets.GreenButton, "撤销", 36f, panel.onClickDeadEndUndo);
        notice.SetActive(false);
        return notice;
    }

    private static GameObject BuildSquirrel(GameObject area)
    {
        var o = SceneWidgets.Box("Player", area, Centre, new Vector2(PlayPanel.CellPitch, PlayPanel.CellPitch));
        SoundSource run = o.AddComponent<SoundSource>();
        run.Loop = true;
        run.Clip = LoadClip("Sound/run");

        var holder = SceneWidgets.Box("playerObj", o, Centre, new Vector2(84, 84));
        string[] names = ["squirrel_up", "squirrel_down", "squirrel_left", "squirrel_right"];
        var pictures = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var picture = SceneWidgets.Fill(names[i], holder);
            SceneWidgets.Picture(picture, names[i]);
            picture.SetActive(false);
            pictures[i] = picture;
        }
        var arrow = SceneWidgets.Box("arrow", o, Centre, new Vector2(36, 48), new Vector2(0, 70));
        SceneWidgets.Picture(arrow, "arrow");
        o.AddComponent(new Player
        {
            runAudio = run,
            playerObj = holder,
            playerImage = pictures,
            arrow = arrow,
            jumpClip = LoadClip("Sound/jump"),
            bumpClip = LoadClip("Sound/bump"),
            stairsClip = LoadClip("Sound/stairs"),
            jumpHeichtCurve = JumpCurves.Height(),
            jumpSizeCurve = JumpCurves.Size(),
        });
        return o;
    }

    private static MaskImage BuildMask(GameObject area, GameObject squirrel)
    {
        var o = SceneWidgets.Box("Mask", area, Centre, Vector2.Zero);
        MaskImage mask = o.AddComponent<MaskImage>();
        mask.Color = FogColor;
        mask.shape = MaskImage.Shape.Circular;
        mask.off = MaskSoftEdge;
        mask.count = 45;
        o.AddComponent<DragPanel>();

        // The hole's target: a child anchored at the mask's pivot, so its anchored position is a point of the mask's space.
        var target = SceneWidgets.Box("HoleTarget", o, Centre, new Vector2(PlayPanel.CellPitch, PlayPanel.CellPitch));
        target.AddComponent(new FollowWorldPosition { target = squirrel });
        mask.arrow = target;
        o.SetActive(false);
        return mask;
    }

    private static void BuildGuide(GameObject area)
    {
        var o = SceneWidgets.Fill("Guide", area);
        GameObject down = SceneWidgets.Box("guide1", o, Centre, new Vector2(HintSize, HintSize));
        SceneWidgets.Picture(down, "guide_down");
        GameObject right = SceneWidgets.Box("guide2", o, Centre, new Vector2(HintSize, HintSize));
        SceneWidgets.Picture(right, "guide_right");
        down.SetActive(false);
        right.SetActive(false);
        o.AddComponent(new PlayGuide { guide1 = down, guide2 = right });
    }

    private static TopBar BuildTopBar(PlayPanel panel, GameObject screen)
    {
        var bar = SceneWidgets.Box("TopBar", screen, new Vector2(0.5f, 1f), new Vector2(688, 124), new Vector2(0, -14));
        SceneWidgets.SlicedPicture(bar, "ui/panel", SceneWidgets.PanelBorder);

        var backObject = SceneWidgets.Box("Return", bar, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(16, 0));
        Button back = SceneWidgets.IconButton(backObject, "ui/back", panel.onClickReturn);

        var title = SceneWidgets.Box("Level", bar, Centre, new Vector2(420, 100));
        Label titleText = SceneWidgets.Text(title, "", 56f, SceneWidgets.Ink);

        var restartObject = SceneWidgets.Box("Restart", bar, new Vector2(1f, 0.5f), new Vector2(96, 96), new Vector2(-16, 0));
        Button restart = SceneWidgets.IconButton(restartObject, "ui/restart", panel.onClickRestart);

        var undoObject = SceneWidgets.Box("Undo", bar, new Vector2(1f, 0.5f), new Vector2(96, 96), new Vector2(-124, 0));
        Button undo = SceneWidgets.IconButton(undoObject, "ui/undo", panel.onClickUndo);
        return new TopBar(back, titleText, restart, undo);
    }

    private static Counters BuildCounters(PlayPanel panel, GameObject screen)
    {
        var row = SceneWidgets.Box("Counters", screen, new Vector2(0.5f, 1f), new Vector2(688, 84), new Vector2(0, -150));
        Label moves = Counter(row, "Moves", 0f, "pace_up");
        Label clock = Counter(row, "Clock", 0.5f, "ui/clock");
        Label prey = Counter(row, "Prey", 1f, "enemy");
        // The star targets (or a run's cleared levels) in a line just under the counters.
        var goal = SceneWidgets.Box("Goal", row, new Vector2(0.5f, 0f), new Vector2(688, GoalLineHeight), new Vector2(0, -GoalLineHeight - 6));
        SceneWidgets.Picture(goal, null).Color = new Color(40, 24, 10, 150);
        Label goalText = SceneWidgets.Text(goal, "", GoalFontSize, SceneWidgets.Cream);
        panel.timerColor1 = SceneWidgets.Ink;
        panel.timerColor2 = new Color(214, 48, 30);
        return new Counters(row, moves, clock, prey, goalText);
    }

    // A wooden chip with an icon and a count. The label sits on the chip itself, so hiding the label hides the chip.
    private static Label Counter(GameObject row, string name, float anchorX, string icon)
    {
        var chip = SceneWidgets.Box(name, row, new Vector2(anchorX, 0.5f), new Vector2(212, 80));
        SceneWidgets.SlicedPicture(chip, "ui/panel", SceneWidgets.PanelBorder);
        Label label = SceneWidgets.Text(chip, "", 44f, SceneWidgets.Ink);
        var iconObject = SceneWidgets.Box("icon", chip, new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(14, 0));
        SceneWidgets.Picture(iconObject, icon).PreserveAspect = true;
        return label;
    }

    // The banner that pops up over the board when a level is won or lost.
    private static (GameObject Banner, Label Text) BuildLevelEndBanner(GameObject screen)
    {
        var banner = SceneWidgets.Box("LevelEnd", screen, Centre, new Vector2(460, 150), new Vector2(0, -BoardAreaDrop));
        SceneWidgets.SlicedPicture(banner, "ui/panel", SceneWidgets.PanelBorder);
        Label text = SceneWidgets.Text(SceneWidgets.Fill("text", banner), "", 72f, SceneWidgets.Ink);
        banner.SetActive(false);
        return (banner, text);
    }

    private static GameObject BuildItemBar(GameObject screen)
    {
        var bar = SceneWidgets.Box("ItemBar", screen, new Vector2(0.5f, 0f), new Vector2(688, 100), new Vector2(0, 8));
        ListLayout list = bar.AddComponent<ListLayout>();
        list.Direction = ListDirection.Horizontal;
        list.Spacing = 12;
        bar.SetActive(false);
        return bar;
    }

    private static (GameObject Overlay, Label Number) BuildCountdown(GameObject screen)
    {
        var overlay = SceneWidgets.Fill("Countdown", screen);
        SceneWidgets.Picture(overlay, null).Color = new Color(0, 0, 0, 110);
        var number = SceneWidgets.Box("Number", overlay, Centre, new Vector2(300, 220), new Vector2(0, -BoardAreaDrop));
        Label text = SceneWidgets.Text(number, "", 150f, Color.White);
        overlay.SetActive(false);
        return (overlay, text);
    }

    // The level's music player and the screen's sounds; a missing sound stays silent.
    private static SoundSource BuildSounds(PlayPanel panel, GameObject screen)
    {
        var music = new GameObject("Music", screen);
        SoundSource source = music.AddComponent<SoundSource>();
        source.Loop = true;
        panel.bgAry = [LoadClip("Sound/bg0"), LoadClip("Sound/bg1"), LoadClip("Sound/bg2")];
        panel.timerClip = LoadClip("Sound/tick");
        panel.eatEnemy = LoadClip("Sound/eat");
        panel.winClip = LoadClip("Sound/win");
        panel.failClip = LoadClip("Sound/fail");
        return source;
    }

    /// <summary>
    /// The item-use overlay along the bottom of the screen (drawn above the play screen): the item's hint
    /// and a close button. It hides itself at its first frame like every screen.
    /// </summary>
    public static UserItemPanel BuildItemOverlay(GameObject canvas, PlayPanel play)
    {
        var o = SceneWidgets.Box(nameof(UserItemPanel), canvas, new Vector2(0.5f, 0f), new Vector2(688, 150), new Vector2(0, 116));
        o.SetActive(false);
        SceneWidgets.SlicedPicture(o, "ui/panel", SceneWidgets.PanelBorder).RaycastTarget = true;
        var hint = SceneWidgets.Box("hint", o, new Vector2(0f, 0.5f), new Vector2(540, 120), new Vector2(24, 0));
        Label message = SceneWidgets.Text(hint, "", 30f, SceneWidgets.Ink, TextAlignment.MiddleLeft);
        var close = SceneWidgets.Box("close", o, new Vector2(1f, 0.5f), new Vector2(80, 80), new Vector2(-24, 0));
        Button closeButton = SceneWidgets.IconButton(close, "ui/close", null);
        UserItemPanel overlay = o.AddComponent(new UserItemPanel { messageLabel = message, dragPanel = play.dragPanel, backButton = closeButton });
        closeButton.AddListener(overlay.Close);
        o.SetActive(true);
        return overlay;
    }

    private static AudioClip? LoadClip(string path) => World.Current?.Resources.LoadClip(path);
}
