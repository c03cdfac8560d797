using System.Buffers.Binary;
using System.Numerics;
using Quorvane.Platform.UI;
using Raylib_cs;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// A font of the system for the characters Inter lacks (CJK above all), rasterised for just the characters the
/// game has met: the file is read on a worker the first time one is met, and the glyphs are built again at the start
/// of a frame that met new ones. Until then, and without such a font, those characters show as empty boxes.
/// </summary>
internal sealed class FallbackFace : IDisposable
{
    private const int MaxGlyphs = 4096;
    private const long MaxFileBytes = 64L * 1024 * 1024;

    // Fonts that cover CJK, as the usual packages install them.
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-sans-cjk-fonts/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    private static readonly string[] WindowsCandidates = ["msyh.ttc", "msgothic.ttc", "malgun.ttf", "simsun.ttc"];

    private readonly HashSet<int> wanted = [];
    private string? path;
    private bool changed;
    private Task<(byte[] File, TrueTypeMetrics Metrics)?>? reading;
    private FontLibrary.Face? face;
    private TrueTypeMetrics? faceMetrics;

    public FallbackFace(string? path) => this.path = path;

    public static string? FindSystemFont()
    {
        IEnumerable<string> candidates = OperatingSystem.IsWindows()
            ? WindowsCandidates.Select(name => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), name))
            : Candidates;
        return candidates.FirstOrDefault(File.Exists);
    }

    /// <summary>Notes a character to build; cheap when it is known already.</summary>
    public void Request(int codepoint)
    {
        if (path is not null && wanted.Count < MaxGlyphs && wanted.Add(codepoint))
        {
            changed = true;
        }
    }

    /// <summary>
    /// Draws the character in its cell of the game's type (<paramref name="cellWidth"/> wide, its baseline at
    /// <paramref name="baseline"/> of the size from the top): scaled to the same em, on the same baseline, centred.
    /// </summary>
    public bool TryDraw(int codepoint, Vector2 topLeft, float cellWidth, float pixelSize, float baseline, float lineSpan, Color color)
    {
        if (face is null || faceMetrics is null || !face.TryAdvance(codepoint, out float advance))
        {
            return false;
        }
        float size = pixelSize * faceMetrics.LineSpan / lineSpan;
        var at = new Vector2(
            topLeft.X + (cellWidth - advance * size) * 0.5f,
            topLeft.Y + pixelSize * baseline - size * (faceMetrics.Ascent / faceMetrics.LineSpan));
        return face.TryDraw(codepoint, at, size, color);
    }

    public void Refresh()
    {
        if (!changed || path is null)
        {
            return;
        }
        reading ??= Task.Run(() => Read(path));
        if (!reading.IsCompleted)
        {
            return;
        }
        if (reading.Result is not { } font)
        {
            path = null;
            return;
        }
        changed = false;
        int[] codepoints = wanted.Where(font.Metrics.Covers).Append('H').Distinct().ToArray();
        face?.Unload();
        face = FontLibrary.Face.Upload(path, FontLibrary.Face.Rasterize(font.File, codepoints));
        faceMetrics = font.Metrics;
        if (!face.Owned)
        {
            face = null;
            path = null;
        }
    }

    public void Dispose() => face?.Unload();

    private static (byte[], TrueTypeMetrics)? Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            if (stream.Length > MaxFileBytes)
            {
                Log.Warning("fallback font " + path + " is too large to read");
                return null;
            }
            byte[] file = new byte[stream.Length];
            stream.ReadExactly(file);
            FirstOfCollection(file);
            return (file, new TrueTypeMetrics(file, file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException
            or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning("fallback font " + path + " not readable: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// A font collection (.ttc) becomes its first font in place: that font's table directory is moved to the start.
    /// Table offsets count from the start of the file, so the tables stay where they are.
    /// </summary>
    private static void FirstOfCollection(byte[] file)
    {
        if (file.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(file) != 0x74746366) // "ttcf"
        {
            return;
        }
        int first = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(first + 4));
        file.AsSpan(first, 12 + 16 * tables).CopyTo(file);
    }
}
