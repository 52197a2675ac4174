/*
 * Creates one model object per kind of board piece when a BoardTemplates is constructed: the
 * property initializers call the private build methods, and the properties have no setters, so the
 * same templates stay for the object's whole life. A build method makes a root box under the
 * holder, adds pictures and child boxes, and attaches the piece's component, handing over those
 * inner parts the component works with. Item pictures start without a sprite, since the item
 * differs from copy to copy.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// The templates the board's pools copy: cell, wall, enemy, item on a cell, footprint, eat burst, pick-up
/// flight and item-bar button. They are built under <paramref name="holder"/>, an object kept hidden, so
/// the templates themselves never come to life; their copies do.
/// </summary>
internal sealed class BoardTemplates(GameObject holder)
{
    /// <summary>
    /// Static, so it is set before the instance initializers below run; the tile and the wall take
    /// their size from it.
    /// </summary>
    private static readonly Vector2 Cell = new(PlayPanel.CellPitch, PlayPanel.CellPitch);

    public GameObject Tile { get; } = BuildTile(holder);

    public GameObject Wall { get; } = BuildWall(holder);

    public GameObject Enemy { get; } = BuildEnemy(holder);

    public GameObject ItemOnCell { get; } = BuildItemOnCell(holder);

    public GameObject Footprint { get; } = BuildFootprint(holder);

    public GameObject EatBurst { get; } = BuildEatBurst(holder);

    public GameObject PickUp { get; } = BuildPickUp(holder);

    public GameObject ItemButton { get; } = BuildItemButton(holder);

    private static GameObject BuildTile(GameObject holder)
    {
        var o = SceneWidgets.Box("tile", holder, new Vector2(0.5f, 0.5f), Cell);
        Image ground = SceneWidgets.Picture(o, "ground", hittable: true);
        var text = SceneWidgets.Fill("label", o);
        Label coordinates = SceneWidgets.Text(text, "", 18f, new Color(255, 255, 255, 160), TextAlignment.LowerRight);
        // The coordinates are for checking levels, not for players.
        text.SetActive(false);
        // Added last because its initializer needs the picture and the label to exist already.
        o.AddComponent(new Tile { image = ground, label = coordinates });
        return o;
    }

    private static GameObject BuildWall(GameObject holder)
    {
        var o = SceneWidgets.Box("wall", holder, new Vector2(0.5f, 0.5f), Cell);
        // Hittable like the tile's ground; the enemy and item pictures do not ask for this.
        SceneWidgets.Picture(o, "wall", hittable: true);
        o.AddComponent<WallNode>();
        return o;
    }

    private static GameObject BuildEnemy(GameObject holder)
    {
        var o = SceneWidgets.Box("diren", holder, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        o.AddComponent<EnemyNode>();
        // The picture sits on a child because Breathing overwrites the LocalScale of its own
        // object on every frame; on the root it would wipe out any scale set there.
        var picture = SceneWidgets.Fill("picture", o);
        SceneWidgets.Picture(picture, "enemy");
        picture.AddComponent<Breathing>();
        return o;
    }

    private static GameObject BuildItemOnCell(GameObject holder)
    {
        var o = SceneWidgets.Box("item", holder, new Vector2(0.5f, 0.5f), new Vector2(72, 72));
        var picture = SceneWidgets.Fill("picture", o);
        // No sprite yet; ItemNode gets the image, so the picture can be set per copy.
        Image image = SceneWidgets.Picture(picture, null);
        Breathing swell = picture.AddComponent<Breathing>();
        // Slower but stronger than the default swell the enemy uses: the height moves between 0.92
        // and 1.08 while the width moves the opposite way between 1.04 and 0.96, in 1.25 seconds
        // per swell.
        swell.speed = 0.8f;
        swell.amount = 0.08f;
        o.AddComponent(new ItemNode { image = image });
        return o;
    }

    private static GameObject BuildFootprint(GameObject holder)
    {
        var o = SceneWidgets.Box("pace", holder, new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        o.AddComponent<GroupTransparency>();
        TweenerAlpha fade = o.AddComponent<TweenerAlpha>();
        fade.ConsumeTime = 0.5f;
        fade.isOpen = true;
        // paceAry keeps this order (0 up, 1 down, 2 left, 3 right), so code that picks a footprint
        // by index depends on it. The names serve as both object and sprite names.
        string[] names = ["pace_up", "pace_down", "pace_left", "pace_right"];
        var pictures = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var picture = SceneWidgets.Fill(names[i], o);
            Image image = SceneWidgets.Picture(picture, names[i]);
            image.Color = new Color(255, 255, 255, 200);
            // The four pictures fill the same box, so they start hidden; a copy shows no footprint
            // until one of them is switched on.
            picture.SetActive(false);
            pictures[i] = picture;
        }
        o.AddComponent(new PaceObject { tweener = fade, paceAry = pictures });
        return o;
    }

    private static GameObject BuildEatBurst(GameObject holder)
    {
        var o = SceneWidgets.Box("eat", holder, new Vector2(0.5f, 0.5f), new Vector2(112, 112));
        DealAppleEff effect = o.AddComponent<DealAppleEff>();
        Image image = SceneWidgets.Picture(o, "eat_0");
        ImageAnimatior frames = o.AddComponent<ImageAnimatior>();
        var sprites = new List<Sprite>();
        for (int i = 0; i < 4; i++)
        {
            // A sprite that is not found is skipped, so the array has no null entries but can be
            // shorter than four: without eat_2 it holds eat_0, eat_1 and eat_3.
            if (ResourcesManager.GetSprite("eat_" + i) is { } sprite)
            {
                sprites.Add(sprite);
            }
        }
        frames.sprites = [.. sprites];
        frames.image = image;
        // Four pictures over the effect's 1.3 seconds: one every 18 fixed steps of 0.02 seconds.
        frames.speed = 18;
        effect.animatior = frames;
        return o;
    }

    private static GameObject BuildPickUp(GameObject holder)
    {
        var o = SceneWidgets.Box("getItem", holder, new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        // Made before the icon so that the icon is drawn over it.
        SceneWidgets.Picture(SceneWidgets.Fill("sparkle", o), "pickup");
        Image icon = SceneWidgets.Picture(SceneWidgets.Box("icon", o, new Vector2(0.5f, 0.5f), new Vector2(60, 60)), null);
        o.AddComponent(new GetItemEff { icon = icon });
        return o;
    }

    private static GameObject BuildItemButton(GameObject holder)
    {
        var o = SceneWidgets.Box("itemButton", holder, new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        // The background must be a raycast target, or a click on the button would find nothing to
        // hit.
        SceneWidgets.SlicedPicture(o, "ui/panel", SceneWidgets.PanelBorder).RaycastTarget = true;
        o.AddComponent<Button>();
        Image icon = SceneWidgets.Picture(SceneWidgets.Box("icon", o, new Vector2(0.5f, 0.5f), new Vector2(72, 72)), null);
        // The count on a dark pill over the button's corner, readable on the wooden frame and on any backdrop.
        var count = SceneWidgets.Box("number", o, new Vector2(1f, 0f), new Vector2(58, 32), new Vector2(6, -6));
        SceneWidgets.SlicedPicture(count, "ui/progress_bg", new Vector4(16, 16, 16, 16));
        Label number = SceneWidgets.Text(count, "x0", 24f, SceneWidgets.Cream);
        o.AddComponent(new ItemObject { icon = icon, number = number });
        return o;
    }
}
