/*
 * Walks a draw list twice: first to register its text with the font atlas, then to draw each item
 * through the method for its kind. Before each item ApplyClip brings the scissor in line with the
 * item's clip, using _activeClip to avoid needless switches. Layout stays in virtual coordinates
 * until the last step, where View converts to window pixels. Sprite textures are made on first use
 * by SpriteTextures, which this renderer owns and disposes.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = Acorn.Engine.UI.Mesh;

namespace Acorn.Engine.Raylib;

/// <summary>
/// Draws a frame's draw list into the window, in order: pictures (plain, aspect-kept, nine-slice,
/// left-filled), plain rectangles, text and vertex-coloured meshes, each inside its clip. Positions go
/// through <see cref="View"/>, which the host updates when the window changes size.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly FontAtlas _fonts;
    private readonly SpriteTextures _textures = new();
    /// <summary>
    /// The clip of the last item handled, in virtual coordinates; null means no scissor is open. It
    /// is also set for an empty clip, for which no scissor was begun.
    /// </summary>
    private RectF? _activeClip;

    public RaylibRenderer(FontAtlas fonts, ViewTransform view)
    {
        _fonts = fonts;
        View = view;
    }

    public ViewTransform View { get; set; }

    public FontAtlas Fonts => _fonts;

    /// <summary>Number of items drawn by the last frame (clipped-away items are not counted).</summary>
    public int LastItemCount { get; private set; }

    public void Render(DrawList list)
    {
        IReadOnlyList<DrawItem> items = list.Items;
        // Collect the frame's characters first so that the font is rebuilt at most once per frame.
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == DrawKind.Text && items[i].Text is { } text)
            {
                _fonts.Include(text);
            }
        }
        int drawn = 0;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (!ApplyClip(item.Clip))
            {
                continue;
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item);
                    break;
                case DrawKind.Text:
                    TextDrawer.Draw(item, View, _fonts);
                    break;
                case DrawKind.Mesh:
                    DrawMesh(item);
                    break;
            }
            // Counts items whose clip leaves something visible, including those whose draw method
            // returns early, such as a fully transparent sprite.
            drawn++;
        }
        // Closes the last scissor, so nothing drawn after the list is cut off, and resets
        // _activeClip, so the next frame computes its scissor from the current View.
        ApplyClip(null);
        LastItemCount = drawn;
    }

    /// <summary>Switches the scissor rectangle when the clip changes; false when the clip leaves nothing visible.</summary>
    private bool ApplyClip(RectF? clip)
    {
        // Neighbouring items often share a clip, and then the scissor stays as it is. The size
        // test still has to run, because a remembered clip may be an empty one.
        if (clip == _activeClip)
        {
            return clip is not { } same || (same.Width > 0 && same.Height > 0);
        }
        if (_activeClip != null)
        {
            RL.EndScissorMode();
            _activeClip = null;
        }
        if (clip is not { } c)
        {
            return true;
        }
        if (c.Width <= 0 || c.Height <= 0)
        {
            _activeClip = c;
            return false;
        }
        RectF w = View.ToWindow(c);
        // Rounds outwards so that partly covered edge pixels stay visible: a clip from x 10.4 to
        // 20.2 becomes 10 to 21, which is 11 pixels wide.
        int x0 = (int)MathF.Floor(w.X), y0 = (int)MathF.Floor(w.Y);
        int x1 = (int)MathF.Ceiling(w.XMax), y1 = (int)MathF.Ceiling(w.YMax);
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _activeClip = c;
        return true;
    }

    private void DrawSprite(in DrawItem item)
    {
        if (item.Color.A == 0)
        {
            return;
        }
        Raylib_cs.Color tint = RaylibColors.From(item.Color);
        RectF box = item.Rect;
        if (item.Sprite == null)
        {
            if (item.ImageMode == ImageMode.FilledHorizontal)
            {
                // Shrinks from the right, as X stays put: a 200 wide box with Fill 0.25 is drawn
                // 50 wide. Clamping keeps a Fill of 1.5 from overflowing the box.
                box = box with { Width = box.Width * Math.Clamp(item.Fill, 0f, 1f) };
            }
            DrawRectangle(box, item, tint);
            return;
        }
        // A sprite whose picture failed to load draws nothing; the plain rectangle is only for
        // items without a sprite.
        if (!_textures.TryGet(item.Sprite, out Texture2D texture))
        {
            return;
        }
        int w = texture.Width, h = texture.Height;
        switch (item.ImageMode)
        {
            case ImageMode.Sliced:
                foreach (SpritePiece piece in SpriteLayout.NineSlice(box, w, h, item.Border))
                {
                    DrawPiece(texture, piece.Source, piece.Destination, item, tint);
                }
                break;
            case ImageMode.FilledHorizontal:
                SpritePiece filled = SpriteLayout.FillHorizontal(item.PreserveAspect ? SpriteLayout.PreserveAspect(box, w, h) : box, w, h, item.Fill);
                DrawPiece(texture, filled.Source, filled.Destination, item, tint);
                break;
            default:
                RectF dest = item.PreserveAspect ? SpriteLayout.PreserveAspect(box, w, h) : box;
                DrawPiece(texture, new RectF(0, 0, w, h), dest, item, tint);
                break;
        }
    }

    /// <summary>Draws part of a texture into a virtual box, rotated with the item around its origin.</summary>
    private void DrawPiece(Texture2D texture, RectF source, RectF destination, in DrawItem item, Raylib_cs.Color tint)
    {
        if (destination.Width <= 0 || destination.Height <= 0)
        {
            return;
        }
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        RectF d = View.ToWindow(destination);
        if (item.Rotation == 0)
        {
            RL.DrawTexturePro(texture, src, new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, tint);
            return;
        }
        Vector2 pivot = View.ToWindow(item.Origin);
        // The rectangle is placed at the pivot, and the offset moves it back to its corner: pivot
        // (100, 100) and corner (80, 90) give (20, 10). The slices of one sprite share the item's
        // pivot, so they turn as one picture. The angle is negated because raylib turns clockwise
        // for positive degrees.
        RL.DrawTexturePro(texture, src, new Rectangle(pivot.X, pivot.Y, d.Width, d.Height), pivot - new Vector2(d.X, d.Y), -item.Rotation, tint);
    }

    private void DrawRectangle(RectF box, in DrawItem item, Raylib_cs.Color tint)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }
        RectF d = View.ToWindow(box);
        if (item.Rotation == 0)
        {
            RL.DrawRectangleRec(new Rectangle(d.X, d.Y, d.Width, d.Height), tint);
            return;
        }
        // The pivot is the item's origin, not the box's centre, so a partly filled bar turns about
        // the same point as a full one.
        Vector2 pivot = View.ToWindow(item.Origin);
        RL.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, d.Width, d.Height), pivot - new Vector2(d.X, d.Y), -item.Rotation, tint);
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
        List<Drawing.Color> colors = mesh.Colors;
        List<int> triangles = mesh.Triangles;
        const int trianglesPerBatch = 256;
        // Drops an incomplete last triangle: 1000 indices give 999, drawn as batches of 768 and
        // 231. Batches hold whole triangles, so none is split.
        int count = triangles.Count - triangles.Count % 3;
        for (int start = 0; start < count; start += trianglesPerBatch * 3)
        {
            int end = Math.Min(count, start + trianglesPerBatch * 3);
            // Flushes raylib's vertex buffer if this batch would not fit; it has to happen before
            // Begin, not in the middle of a triangle.
            Rlgl.CheckRenderBatchLimit(end - start);
            // The default texture is a single white pixel, so the vertex colours come out
            // unchanged.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < end; i++)
            {
                int v = triangles[i];
                // The unsigned cast makes negative indices huge, so one comparison catches both
                // ends; such an index uses vertex 0.
                if ((uint)v >= (uint)positions.Count)
                {
                    v = 0;
                }
                Drawing.Color c = v < colors.Count ? colors[v] : Drawing.Color.White;
                Vector2 local = positions[v] * item.MeshScale;
                Vector2 world = item.Origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                Vector2 p = View.ToWindow(world);
                // With alpha clamped to 1 the product cannot exceed the vertex's own alpha, so it
                // fits a byte: 200 at 0.5 gives 100.
                Rlgl.Color4ub(c.R, c.G, c.B, (byte)MathF.Round(c.A * alpha));
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// The font atlas was passed in and is left for its owner to dispose.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
