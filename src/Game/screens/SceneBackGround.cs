using Acorn.Engine.Scene;

namespace Acorn.Game.screens;

/// <summary>One page of the level select: twelve level buttons (the children of its child "Item") from <see cref="StartIndex"/> on.</summary>
public class SceneBackGround : Component
{
    /// <summary>Level id (0-based) of the page's first button.</summary>
    public int StartIndex;

    public SceneItem[] items = [];

    /// <summary>The page's own layout box.</summary>
    public GameObject rectTransform => GameObject;

    /// <summary>The page's anchored vertical position.</summary>
    public float Y => GameObject.AnchoredPosition.Y;

    protected override void OnCreate() => FindItems();

    public void SetPoint(float y) => GameObject.AnchoredPosition = new System.Numerics.Vector2(GameObject.AnchoredPosition.X, y);

    /// <summary>Shows levels <paramref name="index"/> to <paramref name="index"/> + 11.</summary>
    public void SetData(int index)
    {
        StartIndex = index;
        if (items.Length == 0)
        {
            FindItems();
        }
        for (int i = 0; i < items.Length; i++)
        {
            items[i].SetData(index + i);
        }
    }

    private void FindItems()
    {
        GameObject? holder = GameObject.FindChild("Item");
        if (holder == null)
        {
            return;
        }
        var found = new List<SceneItem>(holder.Children.Count);
        foreach (GameObject child in holder.Children)
        {
            SceneItem? item = child.GetComponent<SceneItem>();
            if (item != null)
            {
                found.Add(item);
            }
        }
        items = [.. found];
    }
}
