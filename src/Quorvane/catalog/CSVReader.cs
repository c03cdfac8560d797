using System.Globalization;
using System.Text.RegularExpressions;
using Quorvane.Platform;

namespace Quorvane.Catalog;

/// <summary>Comma-separated text: the local song list and the localization table.</summary>
public static partial class CSVReader
{
    private static readonly char[] LooseSeparators = [' ', '\t', ','];

    /// <summary>Most fields in one line of a table; the widest real table (the localization) has one per language.</summary>
    public const int MaxColumns = 256;

    /// <summary>Most lines of a table: far more than the texts or the imported songs of any player.</summary>
    public const int MaxLines = 20_000;

    // Field order of preference: empty before a separator, quoted, then a bare run.
    [GeneratedRegex("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture)]
    private static partial Regex FieldPattern();

    /// <summary>
    /// The fields of one line. Quoted fields come back without their outer quotes but with
    /// doubled quotes still doubled; <see cref="SplitCsvGrid"/> undoubles them.
    /// </summary>
    public static string[] SplitCsvLine(string line, bool useCommas)
    {
        if (!useCommas)
            return line.Split(LooseSeparators, StringSplitOptions.RemoveEmptyEntries);
        var matches = FieldPattern().Matches(line);
        var fields = new string[matches.Count];
        for (var i = 0; i < fields.Length; i++)
            fields[i] = matches[i].Groups["x"].Value;
        return fields;
    }

    /// <summary>
    /// Cells indexed [column, row], one column more than the widest line and one row more than
    /// there are lines; cells no field fills are null. A text of more than <see cref="MaxLines"/>
    /// lines or with a line of more than <see cref="MaxColumns"/> fields is refused (logged) as an
    /// empty grid: its grid could ask for gigabytes, so the caller keeps the table it has.
    /// </summary>
    public static string?[,] SplitCsvGrid(string csvText, bool useCommas)
    {
        var lines = csvText.Split('\n');
        if (lines.Length > MaxLines)
            return Refused(lines.Length + " lines");
        var rows = new string[lines.Length][];
        var width = 0;
        for (var y = 0; y < lines.Length; y++)
        {
            rows[y] = SplitCsvLine(lines[y], useCommas);
            if (rows[y].Length > MaxColumns)
                return Refused("a line of " + rows[y].Length + " fields");
            if (lines[y].Length > 0)
                width = Math.Max(width, rows[y].Length);
        }

        var grid = new string?[width + 1, lines.Length + 1];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
                grid[x, y] = rows[y][x].Replace("\"\"", "\"");
        }
        return grid;
    }

    private static string?[,] Refused(string what)
    {
        Log.Error("Quorvane CSVReader.SplitCsvGrid: refused a table with " + what + " (at most " + MaxLines +
                  " lines of " + MaxColumns + " fields)");
        return new string?[0, 0];
    }

    /// <summary>
    /// Songs of a text in the local-song-list layout, by path in row order. The header names the
    /// columns in any order; rows without a name or path, and repeated paths, are dropped.
    /// </summary>
    public static OrderedDictionary<string, Item> GetConfig(string csvText)
    {
        var grid = SplitCsvGrid(csvText, true);
        var songs = new OrderedDictionary<string, Item>(StringComparer.Ordinal);
        if (csvText.Length == 0)
            return songs;

        var columns = HeaderColumns(grid);
        var rowEnd = grid.GetLength(1) - 1;
        for (var y = 1; y < rowEnd; y++)
        {
            var item = ReadRow(grid, y, columns);
            if (!string.IsNullOrEmpty(item.name) && !string.IsNullOrEmpty(item.path) && !songs.ContainsKey(item.path))
                songs.Add(item.path, item);
        }
        return songs;
    }

    private enum Column
    {
        Path,
        Name,
        BMP,
        StartTime,
        Diamonds,
        Type,
        Version,
        Beats,
    }

    private static readonly string[] HeaderNames = ["Path", "Name", "BMP", "StartTime", "Diamonds", "Type", "MP3 version", LocalSongList.BeatsColumn];

    /// <summary>Column index of each known header name, −1 when absent; a repeated name keeps its last column.</summary>
    private static int[] HeaderColumns(string?[,] grid)
    {
        var columns = new int[HeaderNames.Length];
        Array.Fill(columns, -1);
        var columnEnd = grid.GetLength(0) - 1;
        for (var x = 0; x < columnEnd; x++)
        {
            var header = grid[x, 0]?.Trim();
            if (string.IsNullOrEmpty(header))
                continue;
            var known = Array.IndexOf(HeaderNames, header);
            if (known >= 0)
                columns[known] = x;
        }
        return columns;
    }

    private static Item ReadRow(string?[,] grid, int y, int[] columns)
    {
        var item = new Item();
        for (var c = 0; c < columns.Length; c++)
        {
            if (columns[c] < 0 || grid[columns[c], y] is not { } raw)
                continue;
            var cell = raw.Trim();
            switch ((Column)c)
            {
                case Column.Path:
                    item.path = cell;
                    break;
                case Column.Name:
                    item.name = cell;
                    break;
                case Column.BMP:
                    item.bmp = ParseFloat(cell);
                    break;
                case Column.StartTime:
                    item.startTime = ParseFloat(cell);
                    break;
                case Column.Diamonds:
                    item.diamonds = ParseInt(cell);
                    break;
                case Column.Type:
                    item.type = cell;
                    break;
                case Column.Version:
                    if (cell.Length > 0)
                        item.version = ParseInt(cell);
                    break;
                case Column.Beats:
                    item.beats = ParseBeats(cell);
                    break;
            }
        }
        return item;
    }

    // "NaN" and "Infinity" parse as floats but are no tempo; they count as unparsable.
    private static float ParseFloat(string cell) =>
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : 0f;

    /// <summary>Beat times in rising order, at least two; anything else is no map (the song plays at its single tempo).</summary>
    private static double[]? ParseBeats(string cell)
    {
        var fields = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var beats = new double[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            if (!double.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out beats[i]) || !double.IsFinite(beats[i])
                || i > 0 && beats[i] <= beats[i - 1])
                return null;
        }
        return beats.Length >= 2 ? beats : null;
    }

    private static int ParseInt(string cell) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
