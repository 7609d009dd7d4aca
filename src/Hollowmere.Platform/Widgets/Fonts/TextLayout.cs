using System.Numerics;

namespace Hollowmere.Platform.Widgets.Fonts;

/// <summary>One character placed by <see cref="TextLayout"/>, relative to the rectangle's lower-left corner.</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public float X;
    public float Baseline;
    public float Advance;

    /// <summary>Index of the character's first UTF-16 unit in the text (for a caret).</summary>
    public int CharIndex;
    public int Line;
}

/// <summary>
/// Lines and glyph positions of a text in a rectangle, measured with the font file's own metrics.
/// A layout is kept per text widget and rebuilt only when one of its inputs changes, so a steady
/// frame measures nothing and allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int End, float Width)> _lines = [];
    private string? _text;
    private float _size, _spacing, _minSize;
    private Vector2 _rect;
    private TextAlign _align;
    private bool _wrap, _truncate, _bestFit;
    private FontFace? _face;

    public List<PlacedGlyph> Glyphs { get; } = [];

    /// <summary>The size used, below the asked size when best fit shrank it.</summary>
    public float FontSize { get; private set; }
    public int LineCount { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>Rebuilds the layout when any input differs from the last build; true when it did.</summary>
    public bool Update(string text, float size, Vector2 rect, TextAlign align, bool wrap, bool truncate, float spacing, bool bestFit, float minSize, FontFace? face)
    {
        if (ReferenceEquals(text, _text) && size == _size && rect == _rect && align == _align && wrap == _wrap && truncate == _truncate
            && spacing == _spacing && bestFit == _bestFit && minSize == _minSize && ReferenceEquals(face, _face))
            return false;
        _text = text;
        _size = size;
        _rect = rect;
        _align = align;
        _wrap = wrap;
        _truncate = truncate;
        _spacing = spacing;
        _bestFit = bestFit;
        _minSize = minSize;
        _face = face;
        Build(text, FitSize(text, size, rect, wrap, spacing, bestFit, minSize, face), rect, align, wrap, truncate, spacing, face);
        return true;
    }

    private float FitSize(string text, float size, Vector2 rect, bool wrap, float spacing, bool bestFit, float minSize, FontFace? face)
    {
        if (!bestFit || Fits(text, size, rect, wrap, spacing, face)) return size;
        float lo = MathF.Min(minSize, size), hi = size;
        if (!Fits(text, lo, rect, wrap, spacing, face)) return lo;
        // Whole sizes only: a fraction of a pixel is not worth the blur.
        while (hi - lo > 1f)
        {
            float mid = MathF.Floor((lo + hi) * 0.5f);
            if (mid <= lo) break;
            if (Fits(text, mid, rect, wrap, spacing, face)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(string text, float size, Vector2 rect, bool wrap, float spacing, FontFace? face)
    {
        BreakLines(text, size, rect.X, wrap, face);
        foreach (var line in _lines)
            if (line.Width > rect.X + 0.01f) return false;
        return _lines.Count * size * spacing <= rect.Y + 0.01f;
    }

    private void Build(string text, float size, Vector2 rect, TextAlign align, bool wrap, bool truncate, float spacing, FontFace? face)
    {
        FontSize = size;
        LineHeight = size * spacing;
        BreakLines(text, size, rect.X, wrap, face);
        int lines = _lines.Count;
        if (truncate && lines * LineHeight > rect.Y + 0.01f)
            lines = Math.Max(1, (int)MathF.Floor((rect.Y + 0.01f) / LineHeight));
        LineCount = lines;
        float block = lines * LineHeight;
        float top = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCentre or TextAlign.UpperRight => rect.Y,
            TextAlign.MiddleLeft or TextAlign.MiddleCentre or TextAlign.MiddleRight => (rect.Y + block) * 0.5f,
            _ => block,
        };
        float ascent = face?.AscentFor(size) ?? size * 0.8f;
        float lead = (LineHeight - size) * 0.5f;
        Glyphs.Clear();
        for (int l = 0; l < lines; l++)
        {
            var (start, end, width) = _lines[l];
            float x = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperCentre or TextAlign.MiddleCentre or TextAlign.LowerCentre => (rect.X - width) * 0.5f,
                _ => rect.X - width,
            };
            float baseline = top - l * LineHeight - lead - ascent;
            for (int i = start; i < end;)
            {
                int cp = CodepointAt(text, i, out int units);
                if (cp != '\n')
                {
                    float adv = AdvanceOf(cp, size, face);
                    Glyphs.Add(new PlacedGlyph { Codepoint = cp, X = x, Baseline = baseline, Advance = adv, CharIndex = i, Line = l });
                    x += adv;
                }
                i += units;
            }
        }
    }

    /// <summary>Splits into lines at newlines and, when wrapping, where the width runs out.</summary>
    private void BreakLines(string text, float size, float maxWidth, bool wrap, FontFace? face)
    {
        _lines.Clear();
        int lineStart = 0, breakAt = -1;
        float width = 0f;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointAt(text, i, out int units);
            if (cp == '\n')
            {
                _lines.Add((lineStart, i, TrimmedWidth(text, lineStart, i, size, face)));
                i += units;
                lineStart = i;
                breakAt = -1;
                width = 0f;
                continue;
            }
            float adv = AdvanceOf(cp, size, face);
            // Spaces may hang past the edge; anything else starts a new line.
            if (wrap && width + adv > maxWidth + 0.01f && i > lineStart && cp != ' ')
            {
                int cut = breakAt > lineStart ? breakAt : i;
                _lines.Add((lineStart, cut, TrimmedWidth(text, lineStart, cut, size, face)));
                while (cut < i && text[cut] == ' ') cut++;
                lineStart = cut;
                breakAt = -1;
                width = Width(text, lineStart, i, size, face);
            }
            width += adv;
            i += units;
            if (i >= text.Length) break;
            int next = CodepointAt(text, i, out _);
            // A line may break after a space, and between CJK characters unless the next one is
            // punctuation that must not start a line.
            if ((cp == ' ' && next != ' ') || ((IsCjk(cp) || IsCjk(next)) && next != ' ' && !IsNoLineStart(next))) breakAt = i;
        }
        _lines.Add((lineStart, text.Length, TrimmedWidth(text, lineStart, text.Length, size, face)));
    }

    private static float Width(string text, int start, int end, float size, FontFace? face)
    {
        float w = 0f;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(text, i, out int units);
            w += AdvanceOf(cp, size, face);
            i += units;
        }
        return w;
    }

    private static bool IsNoLineStart(int cp) => cp is '\u3001' or '\u3002' or '\uFF0C' or '\uFF0E' or '\uFF01' or '\uFF1F' or '\uFF1A' or '\uFF1B'
        or '\u300D' or '\u300F' or '\uFF09' or '\u3009' or '\u300B' or '\u30FC' or '!' or '?' or '.' or ',' or ':' or ';' or ')';

    private static float TrimmedWidth(string text, int start, int end, float size, FontFace? face)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return Width(text, start, end, size, face);
    }

    internal static float AdvanceOf(int cp, float size, FontFace? face) =>
        face is not null ? face.Advance(cp, size) : (IsCjk(cp) ? size : size * 0.5f);

    internal static int CodepointAt(string s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return c;
    }

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
