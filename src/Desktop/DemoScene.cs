using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Desktop;

/// <summary>
/// The engine's demo scene, shown until the game provides its own (and with --demo): a background, a
/// large Chinese title, a 4×3 grid of pictures (the packaged pictures when there are any, coloured
/// squares otherwise), two panels fading in and out one after the other, a button that counts clicks,
/// a label that echoes keys, and a bottom strip of fixed items whose places and colours are known:
/// a colour swatch, a half-filled bar, a turning star mesh and two Chinese labels of equal length.
/// Boxes are in virtual pixels with the origin at the lower left.
/// </summary>
public static class DemoScene
{
    public const string Title = "第1关 体力不足";

    public static readonly Color BackgroundColor = new(46, 92, 66);
    public static readonly Color TextColor = Color.White;

    public static readonly RectF TitleBox = new(0, 1140, 720, 110);
    public static readonly RectF GridBox = new(30, 620, 660, 490);
    public static readonly RectF ButtonBox = new(30, 330, 300, 80);
    public static readonly RectF CounterBox = new(350, 330, 340, 80);
    public static readonly RectF KeysBox = new(350, 280, 340, 44);

    /// <summary>A plain rectangle of <see cref="SwatchColor"/>.</summary>
    public static readonly RectF SwatchBox = new(30, 30, 160, 100);
    public static readonly Color SwatchColor = new(230, 60, 40);

    /// <summary>A bar of <see cref="BarColor"/> filled to <see cref="BarFill"/> over a plate of <see cref="BarPlateColor"/>.</summary>
    public static readonly RectF BarBox = new(220, 30, 300, 100);
    public static readonly Color BarColor = new(250, 200, 40);
    public static readonly Color BarPlateColor = new(20, 40, 30);
    public const float BarFill = 0.5f;

    public static readonly RectF StarBox = new(555, 15, 130, 130);

    /// <summary>A half-transparent black rectangle over the plain background (nothing animates under it), as the game's veils behind its dialogs.</summary>
    public static readonly RectF VeilBox = new(30, 282, 300, 40);
    public static readonly Color VeilColor = new(0, 0, 0, 128);

    /// <summary>Two labels of four Chinese characters each, same size and box size, for checking that real glyphs are drawn.</summary>
    public static readonly (string Text, RectF Box)[] GlyphLabels =
    [
        ("体力不足", new RectF(30, 160, 320, 110)),
        ("第一关卡", new RectF(370, 160, 320, 110)),
    ];

    public const float GlyphLabelFontSize = 64f;

    private static readonly Color[] CellColors =
    [
        new(231, 76, 60), new(230, 126, 34), new(241, 196, 15), new(46, 204, 113),
        new(26, 188, 156), new(52, 152, 219), new(155, 89, 182), new(236, 240, 241),
        new(192, 57, 43), new(211, 84, 0), new(39, 174, 96), new(41, 128, 185),
    ];

    public static void Build(World world, IReadOnlyList<string> args)
    {
        world.MakeCurrent();
        GameObject canvas = world.Canvas;
        Sprite rounded = DemoPictures.RoundedBox();
        var border = new Vector4(DemoPictures.RoundedRadius);

        GameObject background = Box("Background", canvas, new RectF(0, 0, world.ScreenWidth, world.ScreenHeight));
        background.AddComponent<Image>().Color = BackgroundColor;

        AddLabel(canvas, "Title", Title, TitleBox, 72f);
        BuildGrid(world, canvas, rounded, border);
        BuildPanels(canvas, rounded, border);
        BuildButton(canvas, rounded, border);

        Image swatch = Box("Swatch", canvas, SwatchBox).AddComponent<Image>();
        swatch.Color = SwatchColor;

        Image plate = Box("BarPlate", canvas, BarBox).AddComponent<Image>();
        plate.Color = BarPlateColor;
        Image bar = Box("Bar", canvas, BarBox).AddComponent<Image>();
        bar.Sprite = rounded;
        bar.Mode = ImageMode.FilledHorizontal;
        bar.FillAmount = BarFill;
        bar.Color = BarColor;

        Image veil = Box("Veil", canvas, VeilBox).AddComponent<Image>();
        veil.Color = VeilColor;

        GameObject star = Box("Star", canvas, StarBox);
        star.Pivot = new Vector2(0.5f, 0.5f);
        star.AnchoredPosition = StarBox.Center;
        star.AddComponent<DemoStar>();

        for (int i = 0; i < GlyphLabels.Length; i++)
        {
            AddLabel(canvas, "Glyphs" + i, GlyphLabels[i].Text, GlyphLabels[i].Box, GlyphLabelFontSize);
        }
    }

    private static void BuildGrid(World world, GameObject canvas, Sprite rounded, Vector4 border)
    {
        GameObject grid = Box("Grid", canvas, GridBox);
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(150, 150);
        layout.Spacing = new Vector2(20, 20);
        layout.ColumnCount = 4;

        IReadOnlyList<Sprite> pictures = PackagedPictures(world, 12);
        for (int i = 0; i < 12; i++)
        {
            var cell = new GameObject("Cell" + i, grid);
            Image plate = cell.AddComponent<Image>();
            plate.Sprite = rounded;
            plate.Mode = ImageMode.Sliced;
            plate.Border = border;
            plate.Color = pictures.Count > 0 ? new Color(250, 246, 232) : CellColors[i];
            if (i < pictures.Count)
            {
                var picture = new GameObject("Picture", cell);
                picture.Stretch(12);
                Image image = picture.AddComponent<Image>();
                image.Sprite = pictures[i];
                image.PreserveAspect = true;
            }
        }
        layout.LayoutNow();
    }

    private static void BuildPanels(GameObject canvas, Sprite rounded, Vector4 border)
    {
        (string Name, string Text, RectF Box, Color Color, float Phase)[] panels =
        [
            ("PanelA", "面板一", new RectF(30, 430, 320, 170), new Color(52, 120, 190), 0f),
            ("PanelB", "面板二", new RectF(370, 430, 320, 170), new Color(190, 90, 60), 0.5f),
        ];
        foreach (var p in panels)
        {
            GameObject panel = Box(p.Name, canvas, p.Box);
            Image image = panel.AddComponent<Image>();
            image.Sprite = rounded;
            image.Mode = ImageMode.Sliced;
            image.Border = border;
            image.Color = p.Color;
            panel.AddComponent<GroupTransparency>().Alpha = p.Phase == 0 ? 0f : 1f;
            DemoFader fader = panel.AddComponent<DemoFader>();
            fader.Phase = p.Phase;
            var label = new GameObject("Label", panel);
            label.Stretch(10);
            Label text = label.AddComponent<Label>();
            text.Text = p.Text + "\n淡入淡出";
            text.FontSize = 44;
        }
    }

    private static void BuildButton(GameObject canvas, Sprite rounded, Vector4 border)
    {
        Label counter = AddLabel(canvas, "Counter", "点击次数：0", CounterBox, 40f);
        counter.Alignment = TextAlignment.MiddleLeft;

        GameObject buttonObject = Box("Button", canvas, ButtonBox);
        Image face = buttonObject.AddComponent<Image>();
        face.Sprite = rounded;
        face.Mode = ImageMode.Sliced;
        face.Border = border;
        face.Color = new Color(243, 156, 18);
        Button button = buttonObject.AddComponent<Button>();
        var caption = new GameObject("Label", buttonObject);
        caption.Stretch();
        Label captionText = caption.AddComponent<Label>();
        captionText.Text = "点我";
        captionText.FontSize = 44;

        int clicks = 0;
        button.AddListener(() => counter.Text = $"点击次数：{++clicks}");

        Label keys = AddLabel(canvas, "Keys", "按任意键", KeysBox, 30f);
        keys.Alignment = TextAlignment.MiddleLeft;
        keys.GameObject.AddComponent<DemoKeyEcho>();
    }

    /// <summary>Up to <paramref name="count"/> pictures from the packaged Image folder, in name order.</summary>
    private static List<Sprite> PackagedPictures(World world, int count)
    {
        var result = new List<Sprite>();
        if (world.Resources.Source is not FolderResourceSource { Root: { } root })
        {
            return result;
        }
        string folder = Path.Combine(root, "Image");
        if (!Directory.Exists(folder))
        {
            return result;
        }
        foreach (string file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            Sprite? sprite = world.Resources.LoadSprite(relative[..^4]);
            if (sprite != null)
            {
                result.Add(sprite);
                if (result.Count == count)
                {
                    break;
                }
            }
        }
        return result;
    }

    private static Label AddLabel(GameObject parent, string name, string text, RectF box, float fontSize)
    {
        Label label = Box(name, parent, box).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        return label;
    }

    /// <summary>An object under the canvas whose box is <paramref name="box"/> in virtual pixels.</summary>
    private static GameObject Box(string name, GameObject parent, RectF box)
    {
        var o = new GameObject(name, parent);
        o.SetAnchors(Vector2.Zero, new Vector2(box.Width, box.Height));
        o.AnchoredPosition = new Vector2(box.X, box.Y);
        return o;
    }
}
