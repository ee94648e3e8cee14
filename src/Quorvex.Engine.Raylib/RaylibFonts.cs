using System.Numerics;
using System.Text;
using Quorvex.Engine.Core;
using Quorvex.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quorvex.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Quorvex.Engine.Raylib;

/// <summary>
/// The game's two TrueType faces, used both to draw text and to measure it, so layout done by the
/// engine matches what appears on screen. A face that cannot be loaded falls back to raylib's
/// built-in font with an error in the log.
/// </summary>
public sealed unsafe class RaylibFonts : IFontMetrics, IDisposable
{
    public const string RegularFile = "OpenSans-Regular.ttf";
    public const string BoldFile = "OpenSans-Bold.ttf";

    /// <summary>Rasterised large and mipmapped, so both big titles and small labels stay clean.</summary>
    private const int BaseSize = 96;

    private readonly Face _regular;
    private readonly Face _bold;
    private byte[] _utf8 = new byte[256];

    private RaylibFonts(Face regular, Face bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Loads both faces from <paramref name="directory"/>; needs an open window.</summary>
    public static RaylibFonts Load(string directory, Log log)
    {
        var codepoints = Codepoints();
        return new RaylibFonts(
            Face.Load(Path.Combine(directory, RegularFile), codepoints, log),
            Face.Load(Path.Combine(directory, BoldFile), codepoints, log));
    }

    /// <summary>Printable ASCII, Latin-1 (for Italian and the like) and the typographic marks the texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(['–', '—', '‘', '’', '“', '”', '…', '•', '€']);
        return [.. list];
    }

    public bool UsesFallback => _regular.IsFallback || _bold.IsFallback;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontStyle font)
    {
        var face = FaceOf(font);
        var advance = 0f;
        var glyphs = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            advance += face.Advance(codepoint);
            glyphs++;
        }
        var width = advance * fontSize / face.Font.BaseSize + (glyphs > 1 ? (glyphs - 1) * face.Spacing(fontSize) : 0f);
        return new Vector2(width, fontSize);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/>, without allocating.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, FontStyle font, EngineColor color)
    {
        if (text.Length == 0) return;
        var face = FaceOf(font);
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        // Whole-pixel placement keeps glyph edges from smearing across two texel rows.
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        fixed (byte* bytes = _utf8)
            Rl.DrawTextEx(face.Font, (sbyte*)bytes, at, fontSize, face.Spacing(fontSize),
                new RayColor(color.R, color.G, color.B, color.A));
    }

    private Face FaceOf(FontStyle font) => font == FontStyle.Bold ? _bold : _regular;

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private sealed class Face : IDisposable
    {
        private readonly float[] _latin = new float[256];
        private readonly Dictionary<int, float> _others = [];
        private readonly float _missing;

        private Face(Font font, bool isFallback)
        {
            Font = font;
            IsFallback = isFallback;
            // The same advance rule raylib's DrawTextEx applies: the glyph's advance, or its width when it has none.
            for (var g = 0; g < font.GlyphCount; g++)
            {
                var glyph = font.Glyphs[g];
                float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
                if ((uint)glyph.Value < 256u) _latin[glyph.Value] = advance;
                else _others[glyph.Value] = advance;
            }
            // raylib draws '?' for a codepoint the font lacks.
            _missing = _latin['?'];
        }

        public Font Font { get; }
        public bool IsFallback { get; }

        public float Advance(int codepoint)
        {
            if ((uint)codepoint < 256u)
            {
                var a = _latin[codepoint];
                return a != 0f || codepoint == 0 ? a : _missing;
            }
            return _others.TryGetValue(codepoint, out var advance) ? advance : _missing;
        }

        /// <summary>raylib's built-in bitmap font needs the gap its own DrawText adds; TrueType faces carry theirs.</summary>
        public float Spacing(float fontSize) => IsFallback ? fontSize / Font.BaseSize : 0f;

        public static Face Load(string path, int[] codepoints, Log log)
        {
            if (!File.Exists(path))
            {
                log.Error($"Font file '{path}' is missing; text is drawn in raylib's built-in font.");
                return new Face(Rl.GetFontDefault(), isFallback: true);
            }
            var font = Rl.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
            {
                log.Error($"Font file '{path}' could not be loaded; text is drawn in raylib's built-in font.");
                return new Face(Rl.GetFontDefault(), isFallback: true);
            }
            Rl.GenTextureMipmaps(ref font.Texture);
            Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new Face(font, isFallback: false);
        }

        public void Dispose()
        {
            // The built-in font belongs to raylib and goes away with the window.
            if (!IsFallback) Rl.UnloadFont(Font);
        }
    }
}
