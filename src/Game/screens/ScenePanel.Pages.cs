using System.Globalization;
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.levels;

namespace Acorn.Game.screens;

// The level select's further pages: a few page objects made from the template, each showing whichever
// page the view needs. The pages in view and their neighbours exist as widgets (and the page of the
// keyboard focus, so that the focus keeps its level); a page scrolled away hands its object over to the
// next page that comes near and is filled from the catalogue then. The page container keeps the height
// of every page, so the scroll view's limits and the pages' places are those of the whole stack.
public partial class ScenePanel
{
    /// <summary>Pages in all, the first included: ⌈levels / 12⌉, counted at the first opening.</summary>
    public int PageCount { get; private set; } = 1;

    // Height of one page in the page container's units.
    private float pageHeight;

    // The view last laid out: the range of further pages shown and the page kept for the focus.
    private int shownFrom = -1, shownTo = -1, keptPage = -1;
    private SceneBackGround? shownFocusPage;

    private MenuFocus? menuFocus;
    private bool menuFocusLooked;
    private readonly List<SceneBackGround> freePages = [];
    private readonly List<SceneBackGround> orderedPages = [];

    /// <summary>The page object showing page <paramref name="page"/> (0 the first), none when that page is not near the view.</summary>
    public SceneBackGround? PageShowing(int page)
    {
        if (page == 0)
        {
            return background_down;
        }
        foreach (SceneBackGround p in sceneBackGrounds)
        {
            if (p.GameObject.ActiveSelf && p.StartIndex == page * oneBackItemCount)
            {
                return p;
            }
        }
        return null;
    }

    // First opening: the page count, the container as tall as all pages, and the pages near the view.
    private void MakePages()
    {
        PageCount = Math.Max(1, (ReadMapData.maxSceneNumber + 1 + oneBackItemCount - 1) / oneBackItemCount);
        pageHeight = background_down.GameObject.SizeDelta.Y;
        Vector2 size = backGroundParent.SizeDelta;
        backGroundParent.SizeDelta = new Vector2(size.X, PageCount * pageHeight);
        ShowPagesInView();
    }

    // Every page object still showing a page, filled again from the save.
    private void RefreshPages()
    {
        foreach (SceneBackGround page in sceneBackGrounds)
        {
            if (page.GameObject.ActiveSelf)
            {
                page.SetData(page.StartIndex);
            }
        }
        ShowPagesInView();
    }

    /// <summary>Gives the pages in view, their neighbours and the focused level's page their page objects; frees the others.</summary>
    public void ShowPagesInView()
    {
        if (!init || PageCount < 2)
        {
            return;
        }
        float offset = -backGroundParent.AnchoredPosition.Y;
        float view = sceneScroll.GameObject.Size.Y;
        int first = (int)MathF.Floor(offset / pageHeight);
        int last = (int)MathF.Ceiling((offset + view) / pageHeight) - 1;
        int from = Math.Max(1, first - 1), to = Math.Min(PageCount - 1, last + 1);
        SceneBackGround? focusPage = FocusedPage();
        if (from == shownFrom && to == shownTo && focusPage == shownFocusPage && (keptPage < 0 || PageShowing(keptPage) != null))
        {
            return;
        }
        (shownFrom, shownTo, shownFocusPage) = (from, to, focusPage);

        // Objects whose page is still wanted keep it; the others are free to take another.
        freePages.Clear();
        foreach (SceneBackGround page in sceneBackGrounds)
        {
            bool wanted = page.GameObject.ActiveSelf && (Wanted(PageOf(page), from, to) || page == focusPage);
            if (!wanted)
            {
                freePages.Add(page);
            }
        }
        bool changed = false;
        for (int k = from; k <= to; k++)
        {
            changed |= Take(k);
        }
        if (keptPage >= 1 && keptPage < PageCount)
        {
            changed |= Take(keptPage);
        }
        foreach (SceneBackGround page in freePages)
        {
            if (page.GameObject.ActiveSelf)
            {
                page.GameObject.SetActive(false);
                changed = true;
            }
        }
        if (changed)
        {
            OrderPages();
        }
    }

    private bool Wanted(int page, int from, int to) => (page >= from && page <= to) || page == keptPage;

    private static int PageOf(SceneBackGround page) => page.StartIndex / oneBackItemCount;

    // Page k, unless an object shows it already: a free object (one last showing this page first), else a
    // new one from the template, made to show it. True when an object took it.
    private bool Take(int k)
    {
        if (PageShowing(k) != null)
        {
            return false;
        }
        SceneBackGround? page = null;
        foreach (SceneBackGround p in freePages)
        {
            if (page == null || PageOf(p) == k)
            {
                page = p;
            }
        }
        if (page != null)
        {
            freePages.Remove(page);
            page.GameObject.SetActive(true);
        }
        else
        {
            GameObject made = GameObject.Instantiate(backgroundTemplate.GameObject, backGroundParent);
            made.SetActive(true);
            made.LocalScale = Vector3.One;
            page = made.GetComponent<SceneBackGround>()!;
            sceneBackGrounds.Add(page);
        }
        page.SetData(oneBackItemCount * k);
        page.SetPoint(k * pageHeight);
        page.GameObject.Name = (oneBackItemCount * k).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    // The highest page first among the container's children and the first page last, as the stack is drawn.
    private void OrderPages()
    {
        orderedPages.Clear();
        foreach (SceneBackGround page in sceneBackGrounds)
        {
            if (page.GameObject.ActiveSelf)
            {
                orderedPages.Add(page);
            }
        }
        orderedPages.Sort(static (a, b) => b.StartIndex.CompareTo(a.StartIndex));
        for (int i = 0; i < orderedPages.Count; i++)
        {
            orderedPages[i].GameObject.SiblingIndex = i;
        }
        background_down.GameObject.SetAsLastSibling();
    }

    /// <summary>Keeps page <paramref name="page"/> made while the view is elsewhere (the current level's, for the focus).</summary>
    private SceneBackGround? KeepPage(int page)
    {
        keptPage = page;
        ShowPagesInView();
        return PageShowing(page);
    }

    // The further page holding the keyboard focus, if the focus is on one of this screen's levels.
    private SceneBackGround? FocusedPage()
    {
        if (!menuFocusLooked)
        {
            menuFocusLooked = true;
            menuFocus = World.Canvas.GetComponentInChildren<MenuFocus>(includeInactive: true);
        }
        Button? focused = menuFocus?.Navigator.Focused;
        return focused?.GameObject.GetComponentInParent<SceneBackGround>() is { } page && page != background_down && sceneBackGrounds.Contains(page)
            ? page
            : null;
    }
}
