using System.Numerics;
using System.Text;
using Acorn.Engine.Drawing;
using Acorn.Engine.UI;
using SDL;
using static SDL.SDL3;
using EngineMesh = Acorn.Engine.UI.Mesh;

namespace Acorn.Engine.SDL3;

/// <summary>
/// Draws a frame's draw list with SDL's renderer, in order: pictures (plain, aspect-kept, nine-slice,
/// left-filled), plain rectangles, text from the glyph cache and vertex-coloured meshes, all as
/// triangles batched by texture, each inside its clip and everything inside the virtual screen, so the
/// bands beside it keep the background colour. A frame identical to the one on screen is not drawn
/// again. Nothing here allocates once pictures and glyphs are made.
/// </summary>
public sealed unsafe class SdlRenderer : IRenderer, IGlyphPages, IDisposable
{
    private readonly SDL_Renderer* _renderer;
    private readonly SdlTextures _textures;
    private readonly List<nint> _pages = [];
    private readonly List<bool> _coveragePages = [];
    private SDL_Palette* _coveragePalette;
    private bool _noCoveragePages;
    private byte[] _rgba = [];
    private readonly DrawListSnapshot _shown = new();
    private RectF[] _bounds = new RectF[256];
    private RectF[] _nextBounds = new RectF[256];
    private SDL_Texture* _canvas;
    private int _targetWidth, _targetHeight;
    private RectF _redraw;
    private readonly DirtyRegions _regions;
    private SDL_Vertex[] _vertices = new SDL_Vertex[4096];
    private int[] _indices = new int[6144];
    private int _vertexCount, _indexCount;
    private SDL_Texture* _batchTexture;
    private SDL_Rect _clip;

    public SdlRenderer(SDL_Renderer* renderer, GlyphRasteriser rasteriser, ViewTransform view)
        : this(renderer, rasteriser, view, decoder: null)
    {
    }

    /// <summary>With <paramref name="decoder"/>, pictures it has decoded ahead are taken from it.</summary>
    internal SdlRenderer(SDL_Renderer* renderer, GlyphRasteriser rasteriser, ViewTransform view, PictureDecoder? decoder)
    {
        _renderer = renderer;
        _textures = new SdlTextures(renderer, decoder);
        // SDL's software renderer samples a scaled picture cut by a clip from a shifted source, so a
        // picture cut by two regions would differ by a colour level from the whole frame: there the
        // changes are drawn as one region, the box around them all. Other renderers clip per pixel.
        bool software = SDL_GetRendererName(renderer) == "software";
        _regions = new DirtyRegions(software ? 1 : DirtyRegions.DefaultMaxRegions);
        Glyphs = new GlyphCache(rasteriser, this);
        View = view;
    }

    /// <summary>Colour of the bands beside or above the virtual screen.</summary>
    public Color BandColor { get; set; } = new(10, 26, 16);

    /// <summary>Colour of the virtual screen before the scene draws over it.</summary>
    public Color ScreenColor { get; set; } = Color.Black;

    /// <summary>
    /// Render does not compare this with the view of the last frame. After a change that leaves the
    /// canvas size alone, call Invalidate to have everything drawn for the new view.
    /// </summary>
    public ViewTransform View { get; set; }

    public GlyphCache Glyphs { get; }

    /// <summary>True when the last frame was drawn (it differed from the one on screen, or a redraw was asked for).</summary>
    public bool Drew { get; private set; }

    /// <summary>Where a failure to draw one item goes (the item is skipped and the frame goes on); null lets it propagate.</summary>
    public Action<string, Exception>? ItemError { get; set; }

    /// <summary>Glyph pages of full colour even where the renderer has palette textures (to compare the two).</summary>
    internal bool FullColourGlyphPages { get; init; }

    /// <summary>Glyph pages made of one byte a pixel.</summary>
    internal int CoverageGlyphPages => _coveragePages.Count(static c => c);

    /// <summary>Makes the textures of loaded pictures not drawn yet, for about <paramref name="budget"/> (while the window rests, ahead of the screens that show them).</summary>
    public int PreparePictures(IReadOnlyList<Resources.Sprite> sprites, TimeSpan budget) => _textures.PrepareSome(sprites, budget);

    /// <summary>Makes the next frame draw even when it looks the same (the window was resized or uncovered).</summary>
    public void Invalidate() => _shown.Invalidate();

    /// <summary>
    /// True when the window keeps what was drawn into it from one present to the next (found by
    /// <see cref="ProbeKeptWindow"/>): frames are then drawn straight into the window, only where they
    /// changed. Otherwise they are drawn into a canvas of the window's size, which is copied whole.
    /// </summary>
    public bool DrawsIntoWindow { get; private set; }

    /// <summary>The regions the last frame drew (whole pixels, window coordinates); the whole window for a full frame.</summary>
    public DirtyRegions Redrawn => _regions;

    /// <summary>
    /// Finds out whether the window keeps its pixels between presents: three clears in colours a level
    /// apart from the band colour, each presented, and the last must still be there. A window that swaps
    /// between buffers (most graphics cards) shows an older one or nothing known, and keeps the canvas.
    /// Leaves the window in the band colour's neighbour; the first frame is drawn whole anyway.
    /// </summary>
    public bool ProbeKeptWindow()
    {
        SDL_SetRenderTarget(_renderer, null);
        SDL_SetRenderClipRect(_renderer, null);
        byte g = 0;
        for (int i = 0; i < 3; i++)
        {
            g = (byte)(BandColor.G < 128 ? BandColor.G + 1 + i : BandColor.G - 1 - i);
            SDL_SetRenderDrawColor(_renderer, BandColor.R, g, BandColor.B, 255);
            SDL_RenderClear(_renderer);
            SDL_RenderPresent(_renderer);
        }
        var corner = new SDL_Rect { x = 0, y = 0, w = 1, h = 1 };
        SDL_Surface* read = SDL_RenderReadPixels(_renderer, &corner);
        bool kept = false;
        if (read != null)
        {
            byte r, gr, b, a;
            kept = SDL_ReadSurfacePixel(read, 0, 0, &r, &gr, &b, &a) && r == BandColor.R && gr == g && b == BandColor.B;
            SDL_DestroySurface(read);
        }
        DrawsIntoWindow = kept;
        _shown.Invalidate();
        if (kept && _canvas != null)
        {
            SDL_DestroyTexture(_canvas);
            _canvas = null;
        }
        return kept;
    }

    /// <summary>
    /// Draws once, where the first frame will draw over it, with every kind of drawing a frame uses
    /// (pictures and glyph pages at both scale modes, fills with and without blending, the canvas's
    /// copy), and waits until the graphics driver has done it: a software driver makes its code for
    /// each such kind on first use, which would otherwise all fall in the first frame's present.
    /// </summary>
    public void WarmUp()
    {
        SDL_SetRenderTarget(_renderer, null);
        var clip = new SDL_Rect { x = 0, y = 0, w = 2, h = 2 };
        SDL_SetRenderClipRect(_renderer, &clip);
        SDL_Texture* picture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 2, 2);
        SDL_Texture* page = CoveragePage(2);
        var vertices = new SDL_Vertex[4];
        int[] indices = [0, 1, 2, 2, 1, 3];
        for (int i = 0; i < 4; i++)
        {
            vertices[i] = new SDL_Vertex
            {
                position = new SDL_FPoint { x = (i & 1) * 2, y = (i >> 1) * 2 },
                color = new SDL_FColor { r = 1, g = 1, b = 1, a = 0.5f },
                tex_coord = new SDL_FPoint { x = i & 1, y = i >> 1 },
            };
        }
        fixed (SDL_Vertex* v = vertices)
        fixed (int* ix = indices)
        {
            foreach (nint texture in new[] { (nint)picture, (nint)page })
            {
                if (texture == 0)
                {
                    continue;
                }
                var t = (SDL_Texture*)texture;
                SDL_SetTextureBlendMode(t, SDL_BlendMode.SDL_BLENDMODE_BLEND);
                foreach (SDL_ScaleMode mode in new[] { SDL_ScaleMode.SDL_SCALEMODE_LINEAR, SDL_ScaleMode.SDL_SCALEMODE_NEAREST })
                {
                    SDL_SetTextureScaleMode(t, mode);
                    SDL_RenderGeometry(_renderer, t, v, 4, ix, 6);
                }
            }
            SDL_RenderGeometry(_renderer, null, v, 4, ix, 6);
        }
        var rect = new SDL_FRect { x = 0, y = 0, w = 2, h = 2 };
        foreach (SDL_BlendMode blend in new[] { SDL_BlendMode.SDL_BLENDMODE_NONE, SDL_BlendMode.SDL_BLENDMODE_BLEND })
        {
            SDL_SetRenderDrawBlendMode(_renderer, blend);
            SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 128);
            SDL_RenderFillRect(_renderer, &rect);
        }
        if (picture != null)
        {
            SDL_SetTextureBlendMode(picture, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetTextureScaleMode(picture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            SDL_RenderTexture(_renderer, picture, null, &rect);
        }
        // Reading a pixel back waits until the driver has drawn all of it.
        SDL_Surface* read = SDL_RenderReadPixels(_renderer, &clip);
        if (read != null)
        {
            SDL_DestroySurface(read);
        }
        SDL_SetRenderClipRect(_renderer, null);
        if (picture != null)
        {
            SDL_DestroyTexture(picture);
        }
        if (page != null)
        {
            SDL_DestroyTexture(page);
        }
        _shown.Invalidate();
    }

    /// <summary>
    /// Draws the list into the window (or its canvas), which keeps the last frame: only the regions where
    /// items changed (their old and new places) are drawn again, each with everything that lies in it.
    /// </summary>
    public void Render(DrawList list)
    {
        IReadOnlyList<DrawItem> items = list.Items;
        bool full = EnsureTarget() || _shown.Count < 0;
        RectF area = View.ScreenArea;
        _regions.Clear();
        if (!full)
        {
            bool sameCount = _shown.Count == items.Count;
            if (sameCount)
            {
                for (int i = 0; i < items.Count; i++)
                {
                    if (!_shown.SameAt(list, i))
                    {
                        RectF now = Bounds(items[i]);
                        _regions.Add(_bounds[i], area);
                        _regions.Add(now, area);
                        _bounds[i] = now;
                    }
                }
            }
            else
            {
                FindChangesAcrossCount(list, area);
            }
            if (_regions.Count == 0)
            {
                if (!sameCount)
                {
                    // Only items that leave no pixels came or went: the copy follows the list all the same.
                    _shown.Take(list);
                }
                Drew = false;
                return;
            }
        }
        else
        {
            if (_bounds.Length < items.Count)
            {
                _bounds = new RectF[Math.Max(items.Count, _bounds.Length * 2)];
            }
            for (int i = 0; i < items.Count; i++)
            {
                _bounds[i] = Bounds(items[i]);
            }
        }
        _shown.Take(list);
        Drew = true;

        SDL_SetRenderTarget(_renderer, DrawsIntoWindow ? null : _canvas);
        SDL_SetRenderClipRect(_renderer, null);
        if (full)
        {
            _regions.Add(new RectF(0, 0, _targetWidth, _targetHeight), new RectF(0, 0, _targetWidth, _targetHeight));
            SDL_SetRenderDrawColor(_renderer, BandColor.R, BandColor.G, BandColor.B, 255);
            SDL_RenderClear(_renderer);
        }
        for (int r = 0; r < _regions.Count; r++)
        {
            DrawRegion(items, _regions[r], full, area);
        }
        Flush();
        SDL_SetRenderTarget(_renderer, null);
        SDL_SetRenderClipRect(_renderer, null);
        if (!DrawsIntoWindow)
        {
            SDL_RenderTexture(_renderer, _canvas, null, null);
        }
    }

    /// <summary>
    /// The regions of a frame with more or fewer items than the one on screen: the items put in or taken out
    /// (one run, where the lists match best around it) and those that changed on either side of it.
    /// </summary>
    private void FindChangesAcrossCount(DrawList list, RectF area)
    {
        IReadOnlyList<DrawItem> items = list.Items;
        int shown = _shown.Count;
        int place = _shown.ChangePlace(list);
        int grown = Math.Max(items.Count - shown, 0), shrunk = Math.Max(shown - items.Count, 0);
        if (_nextBounds.Length < items.Count)
        {
            _nextBounds = new RectF[Math.Max(items.Count, _nextBounds.Length * 2)];
        }
        for (int i = 0; i < items.Count; i++)
        {
            // The kept item this one is compared with: the same index before the place, as far from the end after the run.
            int kept = i < place ? i : i < place + grown ? -1 : i - grown + shrunk;
            if (kept >= 0 && _shown.SameAs(list, i, kept))
            {
                _nextBounds[i] = _bounds[kept];
                continue;
            }
            _nextBounds[i] = Bounds(items[i]);
            _regions.Add(_nextBounds[i], area);
            if (kept >= 0)
            {
                _regions.Add(_bounds[kept], area);
            }
        }
        for (int k = place; k < place + shrunk; k++)
        {
            _regions.Add(_bounds[k], area);
        }
        if (_bounds.Length < _nextBounds.Length)
        {
            _bounds = new RectF[_nextBounds.Length];
        }
        (_bounds, _nextBounds) = (_nextBounds, _bounds);
    }

    /// <summary>The screen colour and every item that can leave pixels in <paramref name="region"/>, clipped to it.</summary>
    private void DrawRegion(IReadOnlyList<DrawItem> items, RectF region, bool full, RectF area)
    {
        _redraw = region;
        _clip = default;
        _clip.w = -1;
        if (!UseClip(null))
        {
            return;
        }
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetRenderDrawColor(_renderer, ScreenColor.R, ScreenColor.G, ScreenColor.B, 255);
        var screen = new SDL_FRect { x = area.X, y = area.Y, w = area.Width, h = area.Height };
        SDL_RenderFillRect(_renderer, &screen);
        // Untextured pieces (veils, fills) take the renderer's own blend mode: blended like pictures, never copied over.
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (!full && !Overlaps(_bounds[i], region))
            {
                continue;
            }
            if (!UseClip(item.Clip))
            {
                continue;
            }
            if (ItemError == null)
            {
                DrawItem(item);
                continue;
            }
            try
            {
                DrawItem(item);
            }
            catch (Exception e)
            {
                _vertexCount = _indexCount = 0;
                ItemError(Describe(item), e);
            }
        }
        Flush();
    }

    /// <summary>
    /// Makes the drawing target the size of the window (the canvas, when the window does not keep its
    /// pixels); true when it is new or resized (and so must be drawn whole).
    /// </summary>
    private bool EnsureTarget()
    {
        int w, h;
        SDL_GetRenderOutputSize(_renderer, &w, &h);
        w = Math.Max(w, 1);
        h = Math.Max(h, 1);
        bool resized = w != _targetWidth || h != _targetHeight;
        (_targetWidth, _targetHeight) = (w, h);
        if (DrawsIntoWindow)
        {
            return resized;
        }
        if (_canvas != null && !resized)
        {
            return false;
        }
        if (_canvas != null)
        {
            SDL_DestroyTexture(_canvas);
        }
        _canvas = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        if (_canvas == null)
        {
            throw new InvalidOperationException("The renderer could not make the window's canvas: " + SDL_GetError());
        }
        SDL_SetTextureBlendMode(_canvas, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(_canvas, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        return true;
    }

    /// <summary>Where an item can leave pixels in the window, generously: its box (turned with it), text overflowing its box, a mesh's vertices; inside its clip.</summary>
    private RectF Bounds(in DrawItem item)
    {
        RectF box;
        switch (item.Kind)
        {
            case DrawKind.Mesh:
                box = MeshBounds(item);
                break;
            case DrawKind.Text:
                RectF w = View.ToWindow(item.Rect);
                float size = item.FontSize * View.Scale;
                float longest = item.Text == null ? 0 : LongestLine(item.Text, size);
                // Alignment can push overflow to either side, so the whole excess is added on
                // both. A 150 wide line in a 100 wide box at size 20 spreads 50 + 20 = 70 each
                // way; two lines spread 20 * 3 = 60 up and down.
                float spreadX = Math.Max(0, longest - w.Width) + size, spreadY = size * (1 + LineCount(item.Text));
                box = Turned(new RectF(w.X - spreadX, w.Y - spreadY, w.Width + 2 * spreadX, w.Height + 2 * spreadY), item.Rotation, View.ToWindow(item.Origin));
                break;
            default:
                box = Turned(View.ToWindow(item.Rect), item.Rotation, View.ToWindow(item.Origin));
                break;
        }
        // Two spare pixels on each side cover edges moved by rounding, such as the whole-pixel
        // text positions in DrawText.
        box = new RectF(box.X - 2, box.Y - 2, box.Width + 4, box.Height + 4);
        return item.Clip is { } clip ? Intersect(box, View.ToWindow(clip)) : box;
    }

    private RectF MeshBounds(in DrawItem item)
    {
        if (item.Mesh is not { } mesh || mesh.VertexCount == 0)
        {
            return default;
        }
        // Scale, turn and move must stay the same as in DrawMesh; otherwise the bounds miss pixels
        // the mesh draws, and these remain on the canvas when it moves.
        float radians = item.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        List<Vector2> positions = mesh.Positions;
        for (int v = 0; v < positions.Count; v++)
        {
            Vector2 local = positions[v] * item.MeshScale;
            Vector2 p = View.ToWindow(item.Origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos));
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The box around a window rectangle turned by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    private static RectF Turned(RectF r, float degrees, Vector2 pivot)
    {
        if (degrees == 0)
        {
            return r;
        }
        float rad = degrees * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        // The farthest corner from the pivot bounds every turned corner.
        float dx = MathF.Max(MathF.Abs(r.X - pivot.X), MathF.Abs(r.XMax - pivot.X));
        float dy = MathF.Max(MathF.Abs(r.Y - pivot.Y), MathF.Abs(r.YMax - pivot.Y));
        // The result is centred on the pivot and often larger than needed. A 100 by 20 box with
        // the pivot at its top left corner, turned 90 degrees, has dx 100 and dy 20, which gives a
        // box 40 wide and 200 high around the pivot.
        float hx = dx * cos + dy * sin, hy = dx * sin + dy * cos;
        return new RectF(pivot.X - hx, pivot.Y - hy, 2 * hx, 2 * hy);
    }

    private float LongestLine(string text, float size)
    {
        // Glyphs are rasterised at the size SizeFor picks, and k scales their advances to the
        // wanted size. DrawText measures in the same way, and control characters add no width in
        // either.
        int raster = GlyphCache.SizeFor(size);
        float k = size / raster, longest = 0, line = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                longest = MathF.Max(longest, line);
                line = 0;
            }
            else if (rune.Value >= 32)
            {
                line += Glyphs.Get(rune.Value, raster).Advance * k;
            }
        }
        // The last line has no newline to close it, so it is compared here.
        return MathF.Max(longest, line);
    }

    /// <summary>
    /// Null or empty text counts as one line, and a trailing newline adds one: "a\n" gives 2.
    /// </summary>
    private static int LineCount(string? text)
    {
        int lines = 1;
        foreach (char c in text ?? "")
        {
            lines += c == '\n' ? 1 : 0;
        }
        return lines;
    }

    /// <summary>
    /// Rectangles that only share an edge do not overlap, and an empty a overlaps nothing.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private void DrawItem(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite(item);
                break;
            case DrawKind.Text:
                DrawText(item);
                break;
            case DrawKind.Mesh:
                DrawMesh(item);
                break;
        }
    }

    private static string Describe(in DrawItem item) => item.Kind switch
    {
        DrawKind.Text => $"text '{item.Text}'",
        DrawKind.Sprite => item.Sprite == null ? "rectangle" : $"picture {item.Sprite.Name}",
        _ => "mesh",
    };

    /// <summary>Clips to the item's clip inside the virtual screen; false when nothing of it can show.</summary>
    private bool UseClip(RectF? clip)
    {
        RectF area = Intersect(View.ScreenArea, _redraw);
        RectF window = clip is { } c ? Intersect(View.ToWindow(c), area) : area;
        // Rounded outward so partly covered pixels are kept: 10.2 to 20.5 becomes x 10 with width
        // 11. On an empty result SDL's clip stays as it was, so the caller must skip the item.
        int x0 = (int)MathF.Floor(window.X), y0 = (int)MathF.Floor(window.Y);
        int x1 = (int)MathF.Ceiling(window.XMax), y1 = (int)MathF.Ceiling(window.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }
        var rect = new SDL_Rect { x = x0, y = y0, w = x1 - x0, h = y1 - y0 };
        if (rect.x != _clip.x || rect.y != _clip.y || rect.w != _clip.w || rect.h != _clip.h)
        {
            // The batched triangles belong to the old clip, so they are drawn before it changes.
            Flush();
            SDL_SetRenderClipRect(_renderer, &rect);
            _clip = rect;
        }
        return true;
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that do not meet get size 0 instead of a negative one: 0 to 10 with 15 to 20
        // gives width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void DrawSprite(in DrawItem item)
    {
        if (item.Color.A == 0)
        {
            return;
        }
        RectF box = item.Rect;
        if (item.Sprite == null)
        {
            if (item.ImageMode == ImageMode.FilledHorizontal)
            {
                // Only the width shrinks, so the left edge stays: a fill of 0.25 leaves 50 of 200.
                // The source and texture size of 1 passed below merely avoid a division by zero,
                // as there is no texture.
                box = box with { Width = box.Width * Math.Clamp(item.Fill, 0f, 1f) };
            }
            Piece(null, 1, 1, new RectF(0, 0, 1, 1), box, item);
            return;
        }
        if (_textures.Get(item.Sprite) is not { } texture)
        {
            return;
        }
        int w = texture.Width, h = texture.Height;
        switch (item.ImageMode)
        {
            case ImageMode.Sliced:
                // Nine-slice yields at most nine pieces, held on the stack. Each is turned about
                // the item's origin, not its own centre, so they stay joined under rotation.
                Span<SpritePiece> pieces = stackalloc SpritePiece[9];
                int count = SpriteLayout.NineSlice(box, w, h, item.Border, pieces);
                for (int i = 0; i < count; i++)
                {
                    Piece(texture.Texture, w, h, pieces[i].Source, pieces[i].Destination, item);
                }
                break;
            case ImageMode.FilledHorizontal:
                // The aspect is fitted first, so the fill is a share of the fitted picture and not
                // of the whole box.
                SpritePiece filled = SpriteLayout.FillHorizontal(item.PreserveAspect ? SpriteLayout.PreserveAspect(box, w, h) : box, w, h, item.Fill);
                Piece(texture.Texture, w, h, filled.Source, filled.Destination, item);
                break;
            default:
                RectF dest = item.PreserveAspect ? SpriteLayout.PreserveAspect(box, w, h) : box;
                Piece(texture.Texture, w, h, new RectF(0, 0, w, h), dest, item);
                break;
        }
    }

    /// <summary>Part of a texture (pixels, y downward) into a virtual box, rotated with the item around its origin.</summary>
    private void Piece(SDL_Texture* texture, int textureWidth, int textureHeight, RectF source, RectF destination, in DrawItem item)
    {
        if (destination.Width <= 0 || destination.Height <= 0)
        {
            return;
        }
        RectF d = View.ToWindow(destination);
        // Source pixels become shares of the texture: 16 to 32 in a 64 wide texture is 0.25 to
        // 0.5.
        float u0 = source.X / textureWidth, v0 = source.Y / textureHeight;
        float u1 = source.XMax / textureWidth, v1 = source.YMax / textureHeight;
        Quad(texture, d.X, d.Y, d.XMax, d.YMax, u0, v0, u1, v1, ToFColor(item.Color, 1f), item.Rotation, View.ToWindow(item.Origin));
    }

    private void DrawText(in DrawItem item)
    {
        string? text = item.Text;
        if (string.IsNullOrEmpty(text) || item.Color.A == 0)
        {
            return;
        }
        float size = item.FontSize * View.Scale;
        if (size < 1f)
        {
            return;
        }
        int raster = GlyphCache.SizeFor(size);
        float k = size / raster;
        int lines = 1;
        foreach (char c in text)
        {
            lines += c == '\n' ? 1 : 0;
        }
        RectF box = View.ToWindow(item.Rect);
        float top = TextBlockLayout.BlockTop(box, item.Alignment, lines, size);
        float lineHeight = size * TextBlockLayout.LineHeightFactor;
        bool rotated = item.Rotation != 0;
        Vector2 pivot = View.ToWindow(item.Origin);
        SDL_FColor color = ToFColor(item.Color, 1f);
        int start = 0;
        // The test is <= so that an empty line after a final newline is visited too. For "a\nb"
        // start goes 0, 2, 4 and the loop stops, as 4 is past the length of 3.
        for (int line = 0; start <= text.Length; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            ReadOnlySpan<char> span = text.AsSpan(start, end - start);
            start = end + 1;
            float width = 0;
            foreach (Rune rune in span.EnumerateRunes())
            {
                if (rune.Value >= 32)
                {
                    width += Glyphs.Get(rune.Value, raster).Advance * k;
                }
            }
            // A line without width draws nothing, yet the loop still counts it, so blank lines
            // keep their height.
            if (width <= 0)
            {
                continue;
            }
            float pen = TextBlockLayout.LineLeft(box, item.Alignment, width);
            float y = top + line * lineHeight;
            if (!rotated)
            {
                // Whole pixels keep the glyph edges sharp.
                pen = MathF.Round(pen);
                y = MathF.Round(y);
            }
            foreach (Rune rune in span.EnumerateRunes())
            {
                if (rune.Value < 32)
                {
                    continue;
                }
                CachedGlyph g = Glyphs.Get(rune.Value, raster);
                // A negative page means the glyph has no pixels to draw; only the pen moves on.
                if (g.Page >= 0)
                {
                    float x0 = pen + g.Left * k, y0 = y + g.Top * k;
                    float s = Glyphs.PageSize;
                    Quad((SDL_Texture*)_pages[g.Page], x0, y0, x0 + g.Width * k, y0 + g.Height * k,
                        g.X / s, g.Y / s, (g.X + g.Width) / s, (g.Y + g.Height) / s, color, item.Rotation, pivot);
                }
                pen += g.Advance * k;
            }
        }
    }

    /// <summary>Triangles with per-vertex colours; vertices are the item's origin plus position times scale, rotated with the item.</summary>
    private void DrawMesh(in DrawItem item)
    {
        EngineMesh? mesh = item.Mesh;
        if (mesh == null || mesh.TriangleCount == 0 || item.Alpha <= 0)
        {
            return;
        }
        float alpha = Math.Clamp(item.Alpha, 0f, 1f);
        float radians = item.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        List<Vector2> positions = mesh.Positions;
        List<Color> colors = mesh.Colors;
        List<int> triangles = mesh.Triangles;
        // Indices left over after the last full triangle are dropped: 8 indices draw 6.
        int count = triangles.Count - triangles.Count % 3;
        // Room for the whole mesh is reserved at once. Use may flush and set _vertexCount back to
        // 0, so first is read only afterwards.
        Use(null, positions.Count, count);
        int first = _vertexCount;
        for (int v = 0; v < positions.Count; v++)
        {
            Vector2 local = positions[v] * item.MeshScale;
            Vector2 world = item.Origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            Vector2 p = View.ToWindow(world);
            // A mesh with fewer colours than positions has its remaining vertices drawn white.
            Color c = v < colors.Count ? colors[v] : Color.White;
            _vertices[_vertexCount++] = new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = ToFColor(c, alpha) };
        }
        for (int i = 0; i < count; i++)
        {
            int v = triangles[i];
            // Seen as unsigned, a negative index becomes huge, so one comparison catches both
            // ends; a bad index falls back to the mesh's first vertex.
            _indices[_indexCount++] = first + ((uint)v < (uint)positions.Count ? v : 0);
        }
    }

    /// <summary>A textured quad given by its window corners, turned by <paramref name="degrees"/> (counter-clockwise on screen) about <paramref name="pivot"/>.</summary>
    private void Quad(SDL_Texture* texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, SDL_FColor color, float degrees, Vector2 pivot)
    {
        Use(texture, 4, 6);
        int first = _vertexCount;
        if (degrees == 0)
        {
            Vertex(x0, y0, u0, v0, color);
            Vertex(x1, y0, u1, v0, color);
            Vertex(x1, y1, u1, v1, color);
            Vertex(x0, y1, u0, v1, color);
        }
        else
        {
            float r = degrees * MathF.PI / 180f;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            Turned(x0, y0, u0, v0);
            Turned(x1, y0, u1, v0);
            Turned(x1, y1, u1, v1);
            Turned(x0, y1, u0, v1);

            void Turned(float x, float y, float u, float v)
            {
                float dx = x - pivot.X, dy = y - pivot.Y;
                // These are window coordinates with y downward, so the sine signs are the reverse
                // of those in DrawMesh, which turns before ToWindow. At 90 degrees a point 10
                // right of the pivot goes 10 above it.
                Vertex(pivot.X + dx * cos + dy * sin, pivot.Y - dx * sin + dy * cos, u, v, color);
            }
        }
        // The corners run clockwise from the top left, and two triangles share the diagonal from
        // the first to the third.
        _indices[_indexCount++] = first;
        _indices[_indexCount++] = first + 1;
        _indices[_indexCount++] = first + 2;
        _indices[_indexCount++] = first;
        _indices[_indexCount++] = first + 2;
        _indices[_indexCount++] = first + 3;
    }

    private void Vertex(float x, float y, float u, float v, SDL_FColor color) =>
        _vertices[_vertexCount++] = new SDL_Vertex { position = new SDL_FPoint { x = x, y = y }, color = color, tex_coord = new SDL_FPoint { x = u, y = v } };

    /// <summary>Makes room for more triangles on <paramref name="texture"/>, drawing what is batched when the texture changes.</summary>
    private void Use(SDL_Texture* texture, int vertices, int indices)
    {
        if (texture != _batchTexture || _vertexCount + vertices > _vertices.Length || _indexCount + indices > _indices.Length)
        {
            Flush();
            _batchTexture = texture;
        }
        // A request larger than the array has also met the room test above, so the batch is
        // already flushed and replacing the array loses nothing. 5000 vertices give an array of
        // 10000.
        if (vertices > _vertices.Length)
        {
            _vertices = new SDL_Vertex[vertices * 2];
        }
        if (indices > _indices.Length)
        {
            _indices = new int[indices * 2];
        }
    }

    /// <summary>
    /// With no indices nothing is sent and only the counters are reset, so it can be called at any
    /// point between items or quads.
    /// </summary>
    private void Flush()
    {
        if (_indexCount > 0)
        {
            fixed (SDL_Vertex* v = _vertices)
            fixed (int* i = _indices)
            {
                SDL_RenderGeometry(_renderer, _batchTexture, v, _vertexCount, i, _indexCount);
            }
        }
        _vertexCount = _indexCount = 0;
    }

    /// <summary>
    /// Bytes become shares of 1, and alpha is multiplied in: 128 with a factor of 0.5 gives about
    /// 0.25.
    /// </summary>
    private static SDL_FColor ToFColor(Color c, float alpha) =>
        new() { r = c.R / 255f, g = c.G / 255f, b = c.B / 255f, a = c.A / 255f * alpha };

    /// <summary>
    /// A page is a texture of one byte a pixel where the renderer has palette textures (the palette maps
    /// coverage to white of that alpha), a quarter of the memory of full colour; else white RGBA pixels.
    /// </summary>
    void IGlyphPages.CreatePage(int page, int size)
    {
        SDL_Texture* texture = CoveragePage(size);
        bool coverage = texture != null;
        if (!coverage)
        {
            texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, size, size);
        }
        if (texture == null)
        {
            throw new InvalidOperationException("The renderer could not make a glyph page: " + SDL_GetError());
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        while (_pages.Count <= page)
        {
            _pages.Add(0);
            _coveragePages.Add(false);
        }
        if (_pages[page] != 0)
        {
            // The cache started over: the page is made again, empty.
            Flush();
            SDL_DestroyTexture((SDL_Texture*)_pages[page]);
        }
        _pages[page] = (nint)texture;
        _coveragePages[page] = coverage;
        // Cleared a band of rows at a time, so no page-sized buffer is ever made.
        int band = Math.Max(1, Math.Min(size, 65536 / size));
        byte[] clear = new byte[band * size * (coverage ? 1 : 4)];
        fixed (byte* p = clear)
        {
            for (int y = 0; y < size; y += band)
            {
                var rect = new SDL_Rect { x = 0, y = y, w = size, h = Math.Min(band, size - y) };
                SDL_UpdateTexture(texture, &rect, (IntPtr)p, size * (coverage ? 1 : 4));
            }
        }
    }

    /// <summary>A page of one byte a pixel with the coverage palette, or null where the renderer cannot.</summary>
    private SDL_Texture* CoveragePage(int size)
    {
        if (_noCoveragePages || FullColourGlyphPages)
        {
            return null;
        }
        if (_coveragePalette == null)
        {
            _coveragePalette = SDL_CreatePalette(256);
            if (_coveragePalette != null)
            {
                var colors = new SDL_Color[256];
                for (int i = 0; i < colors.Length; i++)
                {
                    colors[i] = new SDL_Color { r = 255, g = 255, b = 255, a = (byte)i };
                }
                fixed (SDL_Color* c = colors)
                {
                    SDL_SetPaletteColors(_coveragePalette, c, 0, colors.Length);
                }
            }
        }
        SDL_Texture* texture = _coveragePalette == null ? null
            : SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_INDEX8, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, size, size);
        if (texture != null && !SDL_SetTexturePalette(texture, _coveragePalette))
        {
            SDL_DestroyTexture(texture);
            texture = null;
        }
        _noCoveragePages = texture == null;
        return texture;
    }

    void IGlyphPages.Upload(int page, int x, int y, int width, int height, ReadOnlySpan<byte> coverage)
    {
        // A page switch in the middle of a batch would draw the batched glyphs with the new pixels: draw them first.
        Flush();
        var rect = new SDL_Rect { x = x, y = y, w = width, h = height };
        if (_coveragePages[page])
        {
            fixed (byte* p = coverage)
            {
                SDL_UpdateTexture((SDL_Texture*)_pages[page], &rect, (IntPtr)p, width);
            }
            return;
        }
        int need = width * height * 4;
        if (_rgba.Length < need)
        {
            _rgba = new byte[Math.Max(need, _rgba.Length * 2)];
        }
        for (int i = 0; i < width * height; i++)
        {
            _rgba[i * 4] = _rgba[i * 4 + 1] = _rgba[i * 4 + 2] = 255;
            _rgba[i * 4 + 3] = coverage[i];
        }
        fixed (byte* p = _rgba)
        {
            SDL_UpdateTexture((SDL_Texture*)_pages[page], &rect, (IntPtr)p, width * 4);
        }
    }

    public void Dispose()
    {
        if (_canvas != null)
        {
            SDL_DestroyTexture(_canvas);
            _canvas = null;
        }
        _textures.Dispose();
        foreach (nint page in _pages)
        {
            if (page != 0)
            {
                SDL_DestroyTexture((SDL_Texture*)page);
            }
        }
        _pages.Clear();
        if (_coveragePalette != null)
        {
            SDL_DestroyPalette(_coveragePalette);
            _coveragePalette = null;
        }
    }
}
