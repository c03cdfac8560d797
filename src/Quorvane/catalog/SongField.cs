using System.Globalization;
using Quorvane.Platform;

namespace Quorvane.Catalog;

/// <summary>One number of a song record as the catalog files give it, with the range it must lie in to be played.</summary>
public sealed class SongField
{
    private readonly Func<Item, double> read;
    private readonly Action<Item, double> write;

    internal SongField(string name, double defaultValue, ValueRange range, Func<Item, double> read, Action<Item, double> write)
    {
        Name = name;
        Default = defaultValue;
        Range = range;
        this.read = read;
        this.write = write;
    }

    public string Name { get; }
    public double Default { get; }
    public ValueRange Range { get; }

    /// <summary>Puts the default in place of a value outside the range, with one log line naming the song and the file.</summary>
    public void Check(Item song, string source)
    {
        double value = read(song);
        if (Range.Contains(value))
            return;
        Log.Warning("Quorvane " + source + ": " + song.path + " " + Name + " " + value.ToString(CultureInfo.InvariantCulture)
            + " is outside " + Range + "; using " + Default.ToString(CultureInfo.InvariantCulture));
        write(song, Default);
    }
}
