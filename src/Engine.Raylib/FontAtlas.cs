using System.Text;
using Acorn.Engine.Log;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>
/// The one text font of the window, rasterised at a large base size so that text drawn at window
/// resolution stays sharp. It can combine several faces (Chinese from one, Latin from another): each
/// character comes from the first face that has it, at a common em size and baseline. The rasteriser
/// needs every character up front, so the atlas keeps the set of characters seen in texts (starting
/// with ASCII and common Chinese punctuation) and is rebuilt when a text brings new ones. Without any
/// face it uses the built-in Latin font.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>Rasterising size in pixels: texts up to about this size are drawn by scaling down, never up.</summary>
    public const int DefaultBaseSize = 80;

    /// <summary>Empty pixels around each glyph, enough that reduced copies of the atlas do not bleed between glyphs.</summary>
    private const int GlyphPadding = 8;
    private const string SeedPunctuation = "，。、！？：；“”‘’（）《》〈〉【】「」『』…—～·￥％＋－×÷＝";

    private readonly IReadOnlyList<FontFile> _faces;
    private readonly int _baseSize;
    private readonly HashSet<int> _codepoints = [];
    private Font _font;
    private bool _loaded;
    private bool _ownsFont;
    private bool _stale = true;
    private bool _facesFailed;

    public FontAtlas(IReadOnlyList<FontFile> faces, int baseSize = DefaultBaseSize)
    {
        _faces = faces;
        _baseSize = baseSize;
        for (int c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }
        Include(SeedPunctuation);
    }

    /// <summary>False when the built-in Latin font stands in (no face found, or none could be rasterised).</summary>
    public bool HasFaces => _faces.Count > 0 && !_facesFailed;

    /// <summary>Number of characters the font holds once built.</summary>
    public int GlyphCount => _codepoints.Count;

    /// <summary>Number of times the font has been rasterised.</summary>
    public int Builds { get; private set; }

    /// <summary>Adds the characters of <paramref name="text"/> to the set; new ones mark the font for a rebuild.</summary>
    public void Include(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value))
            {
                _stale = true;
            }
        }
    }

    /// <summary>The font holding every character included so far (rebuilt here when needed).</summary>
    public Font Font
    {
        get
        {
            if (!_loaded || (_stale && HasFaces))
            {
                Build();
            }
            return _font;
        }
    }

    /// <summary>Gap between characters at <paramref name="size"/> pixels (the built-in font needs one).</summary>
    public float Spacing(float size) => HasFaces ? 0f : size / 10f;

    private void Build()
    {
        _stale = false;
        _loaded = true;
        if (!HasFaces)
        {
            UseBuiltIn();
            return;
        }
        int[] codepoints = [.. _codepoints.Order()];
        if (!TryRasterise(codepoints, out Font built))
        {
            Debuger.Error("Font: the font faces could not be rasterised; using the built-in Latin font");
            _facesFailed = true;
            UseBuiltIn();
            return;
        }
        ReleaseFont();
        _font = built;
        _ownsFont = true;
        Builds++;
        Debuger.Log("Font: rasterised {0} characters at {1} px (build {2})", codepoints.Length, _baseSize, Builds);
    }

    private void UseBuiltIn()
    {
        ReleaseFont();
        _font = RL.GetFontDefault();
        _ownsFont = false;
    }

    /// <summary>Rasterises each character with the first face that has it and packs all glyphs into one texture.</summary>
    private unsafe bool TryRasterise(int[] codepoints, out Font font)
    {
        font = default;
        var perFace = new List<int>[_faces.Count];
        for (int f = 0; f < perFace.Length; f++)
        {
            perFace[f] = [];
        }
        foreach (int cp in codepoints)
        {
            int face = 0;
            for (int f = 0; f < _faces.Count; f++)
            {
                if (_faces[f].Face.Covers(cp))
                {
                    face = f;
                    break;
                }
            }
            perFace[face].Add(cp);
        }

        FontFaceInfo first = _faces[0].Face;
        float em = _baseSize * first.EmPerPixelHeight;
        float baseline = _baseSize * first.BaselinePerPixelHeight;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        int count = 0;
        for (int f = 0; f < _faces.Count; f++)
        {
            if (perFace[f].Count == 0)
            {
                continue;
            }
            FontFaceInfo info = _faces[f].Face;
            // Same em size as the first face, and the baseline moved onto the first face's baseline.
            int size = Math.Max(1, (int)MathF.Round(em / info.EmPerPixelHeight));
            int shift = (int)MathF.Round(baseline - size * info.BaselinePerPixelHeight);
            int[] wanted = [.. perFace[f]];
            GlyphInfo* loaded;
            fixed (byte* data = _faces[f].Data)
            fixed (int* cps = wanted)
            {
                loaded = RL.LoadFontData(data, _faces[f].Data.Length, size, cps, wanted.Length, FontType.Default);
            }
            if (loaded == null)
            {
                Debuger.Error("Font: {0} could not be rasterised", _faces[f].Path);
                continue;
            }
            for (int i = 0; i < wanted.Length; i++)
            {
                GlyphInfo g = loaded[i];
                g.OffsetY += shift;
                glyphs[count++] = g;
            }
            // The glyph images now belong to the combined list; only the face's own list is freed.
            RL.MemFree(loaded);
        }
        if (count == 0)
        {
            RL.MemFree(glyphs);
            return false;
        }
        Rectangle* recs = null;
        Image atlas = RL.GenImageFontAtlas(glyphs, &recs, count, _baseSize, GlyphPadding, 0);
        if (atlas.Data == null)
        {
            RL.UnloadFontData(glyphs, count);
            if (recs != null)
            {
                RL.MemFree(recs);
            }
            return false;
        }
        Texture2D texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        // Small text samples a reduced copy of the atlas, so strokes do not drop out when scaled far down.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = _baseSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return texture.Id != 0;
    }

    private void ReleaseFont()
    {
        if (_ownsFont)
        {
            RL.UnloadFont(_font);
            _ownsFont = false;
        }
    }

    public void Dispose()
    {
        ReleaseFont();
        _loaded = false;
    }
}
