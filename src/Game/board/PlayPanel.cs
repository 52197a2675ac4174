using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Rules;
using Acorn.Game.context;

namespace Acorn.Game.board;

/// <summary>
/// The play screen. It owns the board of the level being played: one cell view per cell of the level
/// file and the walls, items and enemies standing on cells, all handed out by object pools and returned
/// to them, never made per level. This part holds the screen's widgets and the building and tearing down
/// of the board; movement, the mode rules and the item bar are in the other parts of the class.
/// </summary>
public partial class PlayPanel : BasePanel
{
    /// <summary>Opens the play screen (the board is built by <see cref="Init"/>).</summary>
    public static void Show() => PanelManager.Open<PlayPanel>([]);

    /// <summary>The arrows and Space are the board's: the play screen's buttons take focus only from Tab.</summary>
    public override FocusArrows FocusKeys => FocusArrows.None;

    /// <summary>Cell pitch on screen, in layout units.</summary>
    public const float CellPitch = 88f;

    /// <summary>Margin of the board container around the cells, on every side.</summary>
    public const float BoardPadding = 5f;

    /// <summary>Pool key of the pick-up effect.</summary>
    public const string GetItemEffKey = nameof(GetItemEff);

    /// <summary>The one play screen.</summary>
    public static PlayPanel? Instance { get => GameContext.InstanceOf<PlayPanel>(); private set => GameContext.Publish(value); }

    /// <summary>Columns of the current board.</summary>
    public static int width { get => GameContext.Part<PlayScreenState>().width; set => GameContext.Part<PlayScreenState>().width = value; }

    /// <summary>Rows of the current board.</summary>
    public static int height { get => GameContext.Part<PlayScreenState>().height; set => GameContext.Part<PlayScreenState>().height = value; }

    /// <summary>The current level record.</summary>
    public MapModel? model;

    /// <summary>The cell views, addressed [x, y].</summary>
    public Tile[,] tiles = new Tile[0, 0];

    /// <summary>The walls the level file placed, by cell index (walls placed later by an item are not listed).</summary>
    public readonly Dictionary<int, WallNode> wallDir = [];

    /// <summary>The item bar's buttons by item id.</summary>
    public readonly Dictionary<string, ItemObject> itemAry = [];

    /// <summary>The room the board container may take on screen, in layout units at scale 1; zero: never scaled.</summary>
    public Vector2 boardFitSize;

    /// <summary>Clock colour normally, and in the last seconds.</summary>
    public Color timerColor1 = Color.White;
    public Color timerColor2 = new(255, 80, 60);

    // Sounds, set with the scene.
    public AudioClip? timerClip;
    public AudioClip? eatEnemy;
    public AudioClip?[] bgAry = [];

    // The items placed by the build in progress, in creation order.
    private readonly List<ItemNode> buildItems = [];

    // The cells taken by the build in progress, in cell order, moved behind the container's other children at once.
    private readonly List<GameObject> buildTiles = [];

    /// <summary>True while a move is left.</summary>
    public bool HaveMove => curMove > 0;

    protected override void OnCreate()
    {
        Instance = this;
        base.OnCreate();
        RegisterPool<WallNode>(wallP, wallParent);
        RegisterPool<Tile>(tileP, tileParent);
        RegisterPool<ItemObject>(itemP, itemParent);
        RegisterPool<DealAppleEff>(direnEff, direnEffParent);
        RegisterPool<ItemNode>(itemNodeP, itemNodeParent);
        RegisterPool<GetItemEff>(getItemP, getItemParent);
        RegisterPool<PaceObject>(paceP, paceParent);
        EnemyManager.Instance.Init(direnP, direnParent);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        onReset();
    }

    /// <summary>
    /// Builds the board of the current level and starts play in the current mode. Does nothing while the
    /// screen is hidden. When the level cannot be loaded no board is built and the state stays as it is.
    /// </summary>
    public void Init()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        mask.radius = Config.maskR;
        InitItem();
        MapModel? next = LoadLevel();
        if (next == null)
        {
            ShowLoadFailure(ReadMapData.LastLevelProblem);
            return;
        }
        model = next;
        ShowMessage(null);
        SetBoardWidgetsShown(true);
        BuildBoard(next);
        switch (GameManager.gameType)
        {
            case GameManager.AdventureMode:
                AdventureModel();
                break;
            case GameManager.ArenaMode:
                ArenaModel();
                break;
            case GameManager.OrdinaryMode:
                GeneralModel();
                break;
        }
    }

    /// <summary>Tears the board down: routines stopped, every pooled board object returned, registries emptied. Enemies are the enemy registry's.</summary>
    public void onReset()
    {
        StopAllRoutines();
        ClearPool<WallNode>();
        ClearPool<Tile>();
        ClearPool<ItemObject>();
        ClearPool<DealAppleEff>();
        ClearPool<ItemNode>();
        ClearPool<GetItemEff>();
        ClearPool<PaceObject>();
        wallDir.Clear();
        itemAry.Clear();
        CloseItemOverlay();
        HideLevelEnd();
    }

    // An item overlay still waiting for a target cell belongs to the board that is going away.
    internal static void CloseItemOverlay()
    {
        if (PanelManager.HasPanel(nameof(UserItemPanel))
            && PanelManager.GetPanel<UserItemPanel>() is { tweener.IsOpen: true } overlay)
        {
            overlay.Close();
        }
    }

    /// <summary>The cell view at [<paramref name="x"/>, <paramref name="y"/>], which must lie on the board.</summary>
    public Tile GetTile(int x, int y) => tiles[x, y];

    /// <summary>The world position of cell (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector3 GetPoint(int x, int y) => tiles[x, y].GameObject.WorldPosition;

    public Vector3 GetPoint(CellPoint point) => GetPoint(point.x, point.y);

    /// <summary>The cell index x + y × <see cref="width"/>.</summary>
    public static int GetTileIndex(int x, int y) => x + y * width;

    /// <summary>True when the cell is off the board or a wall stands on it; cells with an enemy or an item are not blocked.</summary>
    public bool IsWall(int x, int y)
    {
        if (model == null || x < 0 || x >= model.width || y < 0 || y >= model.height)
        {
            return true;
        }
        return CellRules.Blocks(onBoard: true, tiles[x, y].node is WallNode wall && !IsMissing(wall));
    }

    public bool IsWall(CellPoint point) => IsWall(point.x, point.y);

    /// <summary>True exactly on the exit cell.</summary>
    public bool isWall(int x, int y) => model != null && x == model.endX && y == model.endY;

    /// <summary>Forgets a wall of the level file (it was removed by an item).</summary>
    public void DeleWall(WallNode wall)
    {
        if (wall.tile != null)
        {
            wallDir.Remove(GetTileIndex(wall.tile.x, wall.tile.y));
        }
    }

    private void BuildBoard(MapModel level)
    {
        ForgetSwipes();
        HideHint();
        ShowDeadEnd(false);
        curMove = level.maxMove;
        if (tiles.GetLength(0) != level.width || tiles.GetLength(1) != level.height)
        {
            tiles = new Tile[level.width, level.height];
        }
        // A run counts its own levels; an ordinary level shows its number.
        sceneNumberL.Text = LevelTitle(GameManager.gameType == GameManager.OrdinaryMode ? level.id : GameManager.arenaFraction);
        width = level.width;
        height = level.height;
        var boardSize = new Vector2(level.width * CellPitch + 2 * BoardPadding, level.height * CellPitch + 2 * BoardPadding);
        tileParent!.SetSize(boardSize);
        FitBoardArea(boardSize);
        GridLayout? grid = tileParent.GetComponent<GridLayout>();
        if (grid != null)
        {
            grid.ColumnCount = level.width;
        }

        buildItems.Clear();
        buildTiles.Clear();
        NodeData[] cells = level.data!;
        for (int i = 0; i < cells.Length; i++)
        {
            int x = i % level.width;
            int y = i / level.width;
            Tile tile = PoolManager.GetObject<Tile>()!;
            buildTiles.Add(tile.GameObject);
            tiles[x, y] = tile;
            tile.GameObject.Name = Tile.CoordinateText(x, y);
            tile.Init(i, x, y, i, "ground");
            NodeData cell = cells[i];
            CellContent content = CellRules.ContentOf(cell.monster, cell.wall, cell.item);
            if (content == CellContent.Prey)
            {
                EnemyManager.Instance.Creatediren(cell.monster, x, y);
            }
            else if (content == CellContent.Wall)
            {
                WallNode wall = PoolManager.GetObject<WallNode>()!;
                wall.SetTile(tile);
                wallDir[i] = wall;
            }
            else if (content == CellContent.Item && !GameManager.IsItemTakenThisVisit(i))
            {
                ItemNode item = PoolManager.GetObject<ItemNode>()!;
                item.Init(NumberText.Get(cell.item), x, y);
                buildItems.Add(item);
            }
        }
        tiles[level.endX, level.endY].SetImage("end");
        // The grid fills rows from the top-left in child order, so cell i lands at column x, row y.
        tileParent.MoveChildrenToEnd(buildTiles);
        buildTiles.Clear();

        // Cell views have their final positions only after this pass.
        grid?.LayoutNow();
        foreach (ItemNode item in buildItems)
        {
            item.ResetPoint();
        }
        buildItems.Clear();
        foreach (WallNode wall in wallDir.Values)
        {
            wall.ResetPoint();
        }
        Squirrel.Init(level.startX, level.startY);
        PlayGuide.Instance?.PlaceHints(GetPoint(level.startX, level.startY), GetPoint(DownSlideStop(level.startX, level.startY)));
        EnemyManager.Instance.StartdirenPoint();
        UpdatedirenNumber();
        UpdateMoveNumber();
        resetBtn.SetActive(false);
        undoBtn.SetActive(false);
        timerText.GameObject.SetActive(false);
        maskTimerObject.SetActive(false);
        mask.GameObject.SetActive(false);
    }

    // Where a slide down from (x, y) stops: the last cell before a wall or the board's edge.
    private CellPoint DownSlideStop(int x, int y)
    {
        while (!IsWall(x, y + 1))
        {
            y++;
        }
        return new CellPoint(x, y);
    }

    // A wide or tall board is shown smaller as a whole, so that every cell stays on screen.
    private void FitBoardArea(Vector2 boardSize)
    {
        if (boardFitSize.X <= 0 || boardFitSize.Y <= 0)
        {
            return;
        }
        float scale = MathF.Min(1f, MathF.Min(boardFitSize.X / boardSize.X, boardFitSize.Y / boardSize.Y));
        boardArea.LocalScale = new Vector3(scale, scale, 1);
    }

    private static readonly Dictionary<int, string> LevelTitles = [];

    /// <summary>"第{0}关" with the 0-based level number plus one.</summary>
    public static string LevelTitle(int id)
    {
        if (!LevelTitles.TryGetValue(id, out string? title))
        {
            title = string.Format(System.Globalization.CultureInfo.InvariantCulture, "第{0}关", id + 1);
            LevelTitles[id] = title;
        }
        return title;
    }

    private static void RegisterPool<T>(GameObject template, GameObject parent) where T : class => PoolManager.Register(typeof(T).Name, template, parent);

    private static void ClearPool<T>() where T : class => ClearPool(typeof(T).Name);

    private static void ClearPool(string key)
    {
        if (PoolManager.HasPool(key))
        {
            PoolManager.Clear(key);
        }
    }

    /// <summary>The play screen, for the board's own parts (cells, prey, items, the item overlay) that exist only with it: its absence is a fault of the scene.</summary>
    internal static PlayPanel Current => Instance ?? throw new InvalidOperationException("the play screen is not in the scene");

    /// <summary>The squirrel, which is built with the play screen: a board without it is a fault of the scene.</summary>
    internal static Player Squirrel => Player.Instance ?? throw new InvalidOperationException("the squirrel is not in the scene");

    /// <summary>Raised when the play screen opens (the title bar moves out of view).</summary>
    public static Action? Opened { get => GameContext.Part<PlayScreenState>().opened; set => GameContext.Part<PlayScreenState>().opened = value; }

    // The size of the current board and the play screen's subscribers, one per game.
    private sealed class PlayScreenState
    {
        public int width;
        public int height;
        public Action? opened;
    }
}
