/*
 * Turns two TrueType files into width tables held in ems, so that laying out text needs no
 * rasteriser. Each face does its parsing once, in its constructor: it finds the tables by tag,
 * reads the scale, walks the character map and stores one advance per mapped character. Later
 * queries are answered from those stored values and do not return to the font bytes. The bold face
 * serves only bold advances; ascent, line span, coverage and replacement width come from the
 * regular one.
 */
using System.Buffers.Binary;

namespace Quorvane.Platform.UI;

/// <summary>
/// Character widths read straight from TrueType files (their character map and horizontal metrics), so text can
/// be laid out as the window lays it out where no font is rasterised: headless runs and tests.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly Face regular;
    private readonly Face bold;

    public TrueTypeMetrics(byte[] regularFile, byte[] boldFile)
    {
        regular = new Face(regularFile);
        bold = new Face(boldFile);
        Ascent = regular.Ascent;
    }

    public float Ascent { get; }
    /// <summary>
    /// A fixed factor of the font size, not read from the file: TextLayout multiplies it by the
    /// text's line spacing, so size 20 at spacing 1 steps 24 units per line.
    /// </summary>
    public float LineHeight => 1.2f;

    /// <summary>
    /// The result is in ems, so the caller multiplies it by the font size.
    /// </summary>
    public float Advance(int codepoint, bool boldFace) => (boldFace ? bold : regular).Advance(codepoint);

    /// <summary>Whether the regular face draws the character (not its replacement glyph).</summary>
    public bool Covers(int codepoint) => regular.Covers(codepoint);

    /// <summary>The width the regular face gives a character it lacks, as a share of the em.</summary>
    public float ReplacementAdvance => regular.Replacement;

    /// <summary>Ascender to descender of the regular face, in ems: the height a rasteriser sizes the face by.</summary>
    public float LineSpan => regular.LineSpan;

    private sealed class Face
    {
        /// <summary>
        /// Holds only characters mapped to a glyph other than 0, which is why the presence of a key
        /// can answer Covers.
        /// </summary>
        private readonly Dictionary<int, float> advances = new();
        private readonly float missing;

        public Face(byte[] file)
        {
            ReadOnlySpan<byte> font = file;
            int head = Table(font, "head");
            int hhea = Table(font, "hhea");
            int hmtx = Table(font, "hmtx");
            int cmap = Table(font, "cmap");
            // Kept as a float so the divisions below keep their fractions: 1024 units in an em of
            // 2048 give 0.5.
            float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
            Ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]) / unitsPerEm;
            // The descender is signed and normally negative, so subtracting it adds its depth: 0.9
            // - (-0.25) = 1.15.
            LineSpan = Ascent - BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]) / unitsPerEm;
            // Count of full four-byte entries in hmtx; AdvanceOf clamps glyph numbers to it.
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
            missing = AdvanceOf(font, hmtx, metrics, 0) / unitsPerEm;
            foreach ((int codepoint, int glyph) in Mapping(font, cmap))
            {
                // Glyph 0 is the replacement glyph; leaving it out sends the character through the
                // missing-glyph path in Advance.
                if (glyph != 0)
                {
                    advances[codepoint] = AdvanceOf(font, hmtx, metrics, glyph) / unitsPerEm;
                }
            }
        }

        public float Ascent { get; }

        public float Replacement => missing;

        public float LineSpan { get; }

        public bool Covers(int codepoint) => advances.ContainsKey(codepoint);

        public float Advance(int codepoint) =>
            advances.TryGetValue(codepoint, out float a) ? a : MissingGlyphs.Advance(codepoint, missing);

        /// <summary>Glyphs past the last full metric share its advance.</summary>
        private static int AdvanceOf(ReadOnlySpan<byte> font, int hmtx, int metrics, int glyph) =>
            BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + 4 * Math.Min(glyph, metrics - 1))..]);

        /// <summary>
        /// Returns the table's offset from the start of the file. Directory records are 16 bytes
        /// from byte 12, with the tag first and the offset at byte 8. A missing table throws, so
        /// the face is not constructed.
        /// </summary>
        private static int Table(ReadOnlySpan<byte> font, string tag)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> record = font.Slice(12 + 16 * i, 16);
                if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
                {
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                }
            }
            throw new InvalidDataException("the font has no " + tag + " table");
        }

        /// <summary>Codepoint to glyph pairs of the Unicode map: format 12 when the font has one, else format 4.</summary>
        private static List<(int, int)> Mapping(ReadOnlySpan<byte> font, int cmap)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
            // -1 marks a format not found; with neither, the list stays empty and every character
            // counts as missing.
            int format4 = -1;
            int format12 = -1;
            for (int i = 0; i < count; i++)
            {
                int at = cmap + 4 + 8 * i;
                int platform = BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
                // Subtable offsets count from the start of cmap, not of the file.
                int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 4)..]);
                int format = BinaryPrimitives.ReadUInt16BigEndian(font[sub..]);
                if (platform is 0 or 3)
                {
                    if (format == 12)
                    {
                        format12 = sub;
                    }
                    else if (format == 4)
                    {
                        format4 = sub;
                    }
                }
            }
            var pairs = new List<(int, int)>(1024);
            if (format12 >= 0)
            {
                int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(format12 + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    ReadOnlySpan<byte> group = font.Slice(format12 + 16 + 12 * g, 12);
                    int first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                    int last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                    // The upper bound drops codepoints from 0x30000 on and limits how far one
                    // group can run.
                    for (int c = first; c <= last && c < 0x30000; c++)
                    {
                        // Glyphs run in step with codepoints: a group from 65 at glyph 36 maps 67
                        // to 38.
                        pairs.Add((c, glyph + c - first));
                    }
                }
            }
            else if (format4 >= 0)
            {
                // The file stores twice the segment count.
                int segments = BinaryPrimitives.ReadUInt16BigEndian(font[(format4 + 6)..]) / 2;
                int ends = format4 + 14;
                // The extra 2 skips a padding word between the end and start arrays.
                int starts = ends + 2 * segments + 2;
                int deltas = starts + 2 * segments;
                int offsets = deltas + 2 * segments;
                for (int s = 0; s < segments; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + 2 * s)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + 2 * s)..]);
                    int delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + 2 * s)..]);
                    int offset = BinaryPrimitives.ReadUInt16BigEndian(font[(offsets + 2 * s)..]);
                    // 0xFFFF only closes the segment list and is not a character.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // Without an offset the glyph is the sum modulo 65536: 65 with delta -29
                        // gives 36. Otherwise the offset counts bytes from its own place in the
                        // array to the glyph of the segment's first character.
                        int glyph = offset == 0
                            ? (c + delta) & 0xFFFF
                            : BinaryPrimitives.ReadUInt16BigEndian(font[(offsets + 2 * s + offset + 2 * (c - start))..]);
                        pairs.Add((c, glyph));
                    }
                }
            }
            return pairs;
        }
    }
}
