using System.Globalization;
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The level select: tall pages of twelve level buttons stacked upward from the first page, scrolled by
/// dragging, the mouse wheel or the keys. Only the pages near the view exist as widgets: a few page
/// objects, made from the template as the view first needs them and reused as it moves
/// (<c>ScenePanel.Pages.cs</c>); every opening refreshes them from the save. Until the first level start,
/// a guide points at a level and the pages cannot be scrolled. Keys are in <c>ScenePanel.Keys.cs</c>.
/// </summary>
public partial class ScenePanel : BasePanel
{
    /// <summary>Opens the level select.</summary>
    public static void Show() => PanelManager.Open<ScenePanel>([]);

    /// <summary>Stored setting that records that the guide is done (1).</summary>
    public const string clickGuide = "click";

    /// <summary>Levels per page.</summary>
    public const int oneBackItemCount = 12;

    /// <summary>The first page, part of the scene; always levels 1 to 12.</summary>
    public required SceneBackGround background_down;

    /// <summary>Template of the page objects that show the further pages.</summary>
    public required SceneBackGround backgroundTemplate;

    /// <summary>The page container; its anchored vertical position is the scroll offset.</summary>
    public required GameObject backGroundParent;

    public required GameObject guideObject;

    /// <summary>The stars earned over all levels, of the most there are: "12/180".</summary>
    public required Label starTotalLabel;
    public required ScrollView sceneScroll;

    /// <summary>Height of the screen's parent area: the scroll distance of one page.</summary>
    public int height;

    /// <summary>The page objects made from the template, in creation order; those active show a page near the view.</summary>
    public readonly List<SceneBackGround> sceneBackGrounds = [];

    /// <summary>Frames after an opening before the next level start's first use is made ready (the screen's own first frames come first).</summary>
    private const int WarmUpFrames = 30;

    private int warmUpIn = -1;

    /// <summary>Whether the pages have been counted and laid out (at the first opening).</summary>
    public bool init;

    protected override void OnCreate()
    {
        base.OnCreate();
        sceneScroll.Scrolled += _ => ShowPagesInView();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        MeasureHeight();
    }

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        if (height == 0)
        {
            MeasureHeight();
        }
        onReset();
        InitBackground();
        ShowStarTotal();
        warmUpIn = WarmUpFrames;
        biaoti.Current.Open();
    }

    /// <summary>Back to the first page, refreshed; the guide as stored.</summary>
    public void onReset()
    {
        backGroundParent.AnchoredPosition = Vector2.Zero;
        background_down.SetData(0);
        ShowPagesInView();
        bool guideDone = StoredSettings.Current.GetInt(clickGuide) == 1;
        guideObject.SetActive(!guideDone);
        sceneScroll.Interactable = guideDone;
    }

    /// <summary>Counts and lays out the pages at the first call; refreshes the pages shown on every later one.</summary>
    public void InitBackground()
    {
        if (init)
        {
            RefreshPages();
            return;
        }
        init = true;
        MakePages();
    }

    /// <summary>Adds up the stars of every level's record.</summary>
    public void ShowStarTotal()
    {
        int levels = ReadMapData.maxSceneNumber + 1;
        int stars = 0;
        for (int i = 0; i < levels; i++)
        {
            if (ReadMapData.GetSaveSceneModel(i) is { Star: > 0 } record)
            {
                stars += record.Star;
            }
        }
        starTotalLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stars, 3 * levels);
    }

    /// <summary>After a level start from this screen: the guide is done for good.</summary>
    public void onClickItem()
    {
        // Stored once: a settings file written again on every level start would cost that frame its write.
        if (StoredSettings.Current.GetInt(clickGuide) != 1)
        {
            StoredSettings.Current.SetInt(clickGuide, 1);
        }
        guideObject.SetActive(false);
        sceneScroll.Interactable = true;
    }

    public void onClickReturn()
    {
        Close();
        StartPanel.Show();
    }

    public void onClickDown() => onReset();

    /// <summary>Jumps to the page of the current level.</summary>
    public void onClickCurrent()
    {
        RoundInfo? cur = ReadMapData.GetCurScene();
        if (cur == null)
        {
            return;
        }
        if (cur.Roundindex < background_down.items.Length)
        {
            onReset();
        }
        else
        {
            gotoPage(cur.Roundindex / oneBackItemCount, cur.Roundindex);
        }
    }

    public void onClickShop() => ShopPanel.Show();

    public void onClickExplain() => ExplainPanel.Show();

    /// <summary>Shows page <paramref name="toPage"/> (0 the first) by moving the page container down that many page heights.</summary>
    public void gotoPage(int toPage, int targetMapID)
    {
        _ = targetMapID;
        backGroundParent.AnchoredPosition = new Vector2(backGroundParent.AnchoredPosition.X, -(toPage * height));
        ShowPagesInView();
    }

    private void MeasureHeight()
    {
        GameObject? parent = GameObject.Parent;
        if (parent != null)
        {
            height = (int)parent.WorldRect.Height;
        }
    }
}
