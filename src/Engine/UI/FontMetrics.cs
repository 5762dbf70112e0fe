/*
 * Turns a TrueType file into character widths per unit of font size. Parse locates the four tables
 * it needs, copies the advances and one character map, and hands them to the constructor, which
 * precomputes the widths of low codepoints. Advance answers from that array or falls back to
 * Compute, which maps codepoint to glyph to advance. An instance without advances gives estimated
 * widths instead. Nothing changes after construction.
 */
using System.Buffers.Binary;

namespace Kestrune.Engine;

/// <summary>
/// Horizontal metrics read from a TrueType file (hhea, hmtx, cmap format 4), scaled the way the
/// backend's rasteriser scales them: a font size is the height from descender to ascender. So text
/// is laid out headless exactly as it is drawn.
/// </summary>
internal sealed class FontMetrics
{
    private const int FastRange = 0x250;
    private readonly float[] _fast = new float[FastRange];
    private readonly ushort[] _advances;
    private readonly float _unitScale;
    private readonly byte[] _cmap;
    private readonly int _segments;
    private readonly float _fallbackAdvance;

    /// <summary>Ascender height per unit of font size (0..1; the descender takes the rest).</summary>
    public float Ascent { get; }

    private FontMetrics(ushort[] advances, float unitScale, byte[] cmap, int segments, float ascent, float fallbackAdvance)
    {
        _advances = advances;
        _unitScale = unitScale;
        _cmap = cmap;
        _segments = segments;
        Ascent = ascent;
        _fallbackAdvance = fallbackAdvance;
        // Must stay last: Compute reads the fields assigned above.
        for (int c = 0; c < FastRange; c++) _fast[c] = Compute(c);
    }

    /// <summary>Estimated metrics for when no font file is available.</summary>
    public static FontMetrics Estimated { get; } = new(Array.Empty<ushort>(), 0, Array.Empty<byte>(), 0, 0.8f, 0.55f);

    /// <summary>The advance of a character per unit of font size.</summary>
    public float Advance(int codepoint) => (uint)codepoint < FastRange ? _fast[codepoint] : Compute(codepoint);

    private float Compute(int codepoint)
    {
        // Without advances these are the estimated metrics: every character gets the same width
        // except a newline, which gets none.
        if (_advances.Length == 0) return codepoint == '\n' ? 0 : _fallbackAdvance;
        int glyph = GlyphIndex(codepoint);
        if (glyph < 0) glyph = 0;
        // The file may list fewer advances than glyphs; the glyphs beyond the list share its last
        // entry.
        int i = Math.Min(glyph, _advances.Length - 1);
        return _advances[i] * _unitScale;
    }

    /// <summary>
    /// Binary search over the map's segments, which are sorted by end code. Glyph 0, the
    /// missing-glyph shape, stands for anything not found, including codepoints above 0xFFFF, which
    /// format 4 cannot hold.
    /// </summary>
    private int GlyphIndex(int codepoint)
    {
        if (codepoint > 0xFFFF || _segments == 0) return 0;
        var t = _cmap.AsSpan();
        // Four parallel arrays of 16-bit values, with two padding bytes after the first. For 4
        // segments they start at 14, 24, 32 and 40.
        int endBase = 14, startBase = 16 + _segments * 2, deltaBase = startBase + _segments * 2, rangeBase = deltaBase + _segments * 2;
        int lo = 0, hi = _segments - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(t, endBase + mid * 2);
            if (end < codepoint) { lo = mid + 1; continue; }
            int start = U16(t, startBase + mid * 2);
            if (start > codepoint) { hi = mid - 1; continue; }
            int delta = (short)U16(t, deltaBase + mid * 2);
            int rangeOffset = U16(t, rangeBase + mid * 2);
            // Glyph numbers wrap at 16 bits: codepoint 65 with delta -36 gives glyph 29.
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            // The offset counts from its own slot in the array, not from the table start. With
            // rangeBase 40, mid 1, offset 10 and the third character of the segment, the glyph is
            // read at 40 + 2 + 10 + 4 = 56.
            int at = rangeBase + mid * 2 + rangeOffset + (codepoint - start) * 2;
            if (at + 2 > t.Length) return 0;
            int g = U16(t, at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    public static FontMetrics Parse(byte[] file)
    {
        var f = file.AsSpan();
        int numTables = U16(f, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // A 12-byte header precedes 16-byte records, each holding the table's offset at byte
            // 8.
            int rec = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(f[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("not a TrueType font (missing head, hhea, hmtx or cmap)");
        int ascender = (short)U16(f, hhea + 4);
        int descender = (short)U16(f, hhea + 6);
        int numberOfHMetrics = U16(f, hhea + 34);
        var advances = new ushort[numberOfHMetrics];
        // Each entry is 4 bytes: the advance, then a side bearing that is skipped.
        for (int i = 0; i < numberOfHMetrics; i++) advances[i] = (ushort)U16(f, hmtx + i * 4);
        // The descender is signed and usually negative: 1900 and -500 give a height of 2400, so an
        // advance of 1200 becomes 0.5 per unit of size.
        int height = ascender - descender;
        if (height <= 0) throw new InvalidDataException("font has no vertical extent");

        byte[] table = Array.Empty<byte>();
        int segments = 0;
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            // Takes the first Unicode subtable in format 4. If there is none, segments stays 0 and
            // every character gets the width of glyph 0.
            bool unicode = platform == 0 || platform == 3 && encoding == 1;
            if (!unicode || U16(f, sub) != 4) continue;
            int length = U16(f, sub + 2);
            table = f.Slice(sub, Math.Min(length, f.Length - sub)).ToArray();
            // The file stores twice the segment count.
            segments = U16(f, sub + 6) / 2;
            break;
        }
        return new FontMetrics(advances, 1f / height, table, segments, (float)ascender / height, 0.55f);
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
}
