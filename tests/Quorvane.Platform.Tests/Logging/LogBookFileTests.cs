/*
 * Writes real log files in a temporary folder and reads them back to check the line format and the
 * roll-over. A book is opened on a path, written to and closed before the files are read. Older
 * files carry the suffixes .1, .2 and so on, with .1 the newest of them.
 */
using System.Text.RegularExpressions;
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Platform.Tests.Logging;

public sealed class LogBookFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void FileLinesCarryTheLocalTimeAndTheLevel()
    {
        string path = temp.File("quorvane.log");
        // One above Error puts the console threshold over the levels written here.
        var book = new LogBook { ConsoleLevel = LogLevel.Error + 1 };
        book.OpenFile(path);
        book.Write(LogLevel.Warning, "first");
        book.Write(LogLevel.Error, "second");
        book.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[warn\] first$", lines[0]);
        Assert.EndsWith("[error] second", lines[1]);
        // Takes the date and time without the offset, so it parses as plain local time and
        // compares with DateTime.Now.
        DateTime stamped = DateTime.Parse(Regex.Match(lines[0], @"^\S+ \S+").Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((DateTime.Now - stamped).TotalMinutes, -1, 1);
    }

    [Fact]
    public void TheFileRollsOverAtItsLimitKeepingAFewOldOnesAndNoLine()
    {
        string path = temp.File("quorvane.log");
        // Already past the limit when the book opens it, so the old content has to roll away too.
        File.WriteAllText(path, "from an earlier start\n" + new string('x', (int)LogBook.MaxFileBytes));
        var book = new LogBook { ConsoleLevel = LogLevel.Error + 1 };
        book.OpenFile(path);
        string line = new('y', 1000);
        int written = 0;
        // Enough for four more roll-overs: the oldest ones go, the newest stay whole.
        for (; written < 4 * LogBook.MaxFileBytes / 1000; written++)
        {
            book.Write(LogLevel.Info, written + " " + line);
        }
        book.CloseFile();

        Assert.False(File.Exists(path + "." + (LogBook.KeptOldFiles + 1)));
        // Oldest first, so that the line numbers run upwards across the files.
        string[] files = [path + ".3", path + ".2", path + ".1", path];
        Assert.All(files, file => Assert.InRange(new FileInfo(file).Length, 1, LogBook.MaxFileBytes + 2000));
        string[] kept = files.SelectMany(File.ReadAllLines).ToArray();
        // Date, time, offset and level come first, which makes the number the fifth field.
        int[] numbers = kept.Select(l => int.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(written - 1, numbers[^1]);
        // Where the numbers start depends on how many files were dropped, but a gap would mean a
        // line lost at a roll-over.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }
}
