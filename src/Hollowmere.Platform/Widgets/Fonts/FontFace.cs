/*
 * Turns the bytes of a single TrueType face into a character-to-glyph map, a table of advances and
 * the line metrics, which text layout then scales to a font size. Load reads a file and passes it
 * to Parse, which finds the five tables it needs, reads the metrics and has ReadCmap fill the map
 * from one Unicode subtable. The constructor is private, so an instance exists only once every
 * table has been read; malformed input ends in an exception. The fields are not changed after
 * that, and lookups only read them.
 */
using System.Buffers.Binary;

namespace Hollowmere.Platform.Widgets.Fonts;

/// <summary>
/// The parts of a TrueType file that text layout needs: which characters it has (cmap), how
/// far each advances (hmtx) and the vertical metrics (hhea). Drawing uses the backend's atlas;
/// measuring uses this, so layout is the same headless, in a window of any size, and in tests.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Codepoint to glyph index. Glyph 0 is never stored, so a character the font maps to 0 counts
    /// as missing in HasCharacter.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf;
    /// <summary>
    /// Advances in font units by glyph index. It may be shorter than the glyph count, as fonts
    /// leave out a run of equal advances at the end.
    /// </summary>
    private readonly ushort[] _advances;

    private FontFace(byte[] data, Dictionary<int, int> glyphOf, ushort[] advances, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        Data = data;
        _glyphOf = glyphOf;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    /// <summary>The whole file, for the backend to rasterise.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int CharacterCount => _glyphOf.Count;

    /// <summary>Font units per pixel of font size: the size is the ascender-to-descender height, as the rasteriser takes it.</summary>
    public float UnitsPerPixel => Ascender - Descender;

    /// <summary>Baseline's distance below the top of a line of this size.</summary>
    public float AscentFor(float size) => Ascender * size / UnitsPerPixel;

    public bool HasCharacter(int codepoint) => _glyphOf.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out int g) ? g : 0;

    /// <summary>Horizontal advance of a character at a font size (a missing character advances like glyph 0).</summary>
    public float Advance(int codepoint, float size)
    {
        int g = GlyphIndex(codepoint);
        // Glyphs past the end share the last advance: with 3 entries, glyph 7 reads entry 2.
        int a = _advances.Length == 0 ? 0 : _advances[Math.Min(g, _advances.Length - 1)];
        // Scaled by ascender minus descender, not by UnitsPerEm: ascender 1900, descender -500 and
        // advance 1200 at size 24 give 1200 * 24 / 2400 = 12 pixels.
        return a * size / UnitsPerPixel;
    }

    public static FontFace Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>
    /// Keeps the given array as Data without copying it, so changing it later would make the
    /// rasterised font disagree with the metrics read here.
    /// </summary>
    public static FontFace Parse(byte[] data)
    {
        var d = data.AsSpan();
        if (d.Length < 12) throw new InvalidDataException("Not a TrueType font: the file is too short.");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("Not a TrueType font (a collection must be split into single faces first).");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44. The tag
            // comes first and the table's offset from the start of the file is at byte 8.
            var rec = d.Slice(12 + 16 * i, 16);
            // Checked, because an offset wrapped to a negative number would pass for a missing
            // table below.
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            switch (System.Text.Encoding.ASCII.GetString(rec[..4]))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("The font lacks one of the head, hhea, hmtx, cmap or maxp tables.");
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(d[(maxp + 4)..]);
        // With no metrics declared, one zero entry remains and every character advances by 0.
        var advances = new ushort[Math.Max(metrics, 1)];
        // Each entry is 4 bytes, the advance and then a side bearing that layout does not use.
        for (int i = 0; i < metrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + 4 * i)..]);
        var glyphOf = ReadCmap(d, cmap, glyphs);
        return new FontFace(data, glyphOf, advances, unitsPerEm, ascender, descender, lineGap);
    }

    /// <summary>
    /// Chooses one subtable and ignores the rest. Format 12 wins over format 4 because it can reach
    /// characters above 0xFFFF.
    /// </summary>
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> d, int cmap, int glyphCount)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = d.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[sub..]);
            // Subtables for other encodings are keyed by other character codes, so looking up
            // codepoints in them would give wrong glyphs.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) format12 = sub;
            else if (format == 4 && format4 < 0) format4 = sub;
        }
        var map = new Dictionary<int, int>();
        if (format12 >= 0) ReadFormat12(d, format12, glyphCount, map);
        else if (format4 >= 0) ReadFormat4(d, format4, glyphCount, map);
        else throw new InvalidDataException("The font has no Unicode character map.");
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> d, int t, int glyphCount, Dictionary<int, int> map)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(d[(t + 6)..]) / 2;
        // Four parallel arrays, with 2 bytes of padding after the first: t = 100 and 3 segments
        // put them at 114, 122, 128 and 134.
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * s)..]);
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // Glyph arithmetic is modulo 65536: character 0xF020 with delta 0x1000 gives
                // 0x10020, masked to glyph 0x20.
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte distance from its own position: rangeAt 134, range
                    // 6 and the third character of the segment read at 134 + 6 + 4 = 144.
                    int at = rangeAt + range + 2 * (c - start);
                    g = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    // Zero means no glyph here and must stay zero; adding the delta would turn it
                    // into a real one.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0 && g < glyphCount) map[c] = g;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> d, int t, int glyphCount, Dictionary<int, int> map)
    {
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(d[(t + 12)..]));
        for (int i = 0; i < groups; i++)
        {
            var g = d.Slice(t + 16 + 12 * i, 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            int first = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            for (int c = start; c <= end; c++)
            {
                // Glyphs run in step with the characters of a group: start 0x1F600 and first 500
                // give 0x1F602 glyph 502.
                int glyph = first + (c - start);
                if (glyph != 0 && glyph < glyphCount) map[c] = glyph;
            }
        }
    }
}
