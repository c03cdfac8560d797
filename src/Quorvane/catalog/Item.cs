using System.Text.Json.Serialization;

namespace Quorvane.Catalog;

/// <summary>One song, from the catalog or imported by the player. Its <see cref="path"/> is its identity.</summary>
public sealed class Item
{
    public string? path;
    public string? name;

    /// <summary>Who made the song, when the catalog or the file says.</summary>
    [JsonConverter(typeof(SharedStrings))]
    public string? artist;
    public float bmp;
    public float startTime;
    public int diamonds;
    [JsonConverter(typeof(SharedStrings))]
    public string? type;
    public int version;

    /// <summary>Every beat's time in seconds when the song's tempo moves (its tempo is then the median); null for a steady song.</summary>
    public double[]? beats;
    [JsonConverter(typeof(SharedStrings))]
    public string tags = "";
    public int theme;
    [JsonConverter(typeof(SharedStrings))]
    public string? categoryId;

    public Item()
    {
    }

    public Item(string path, string name, float bmp, float startTime, int diamonds, string type, int version)
    {
        this.path = path;
        this.name = name;
        this.bmp = bmp;
        this.startTime = startTime;
        this.diamonds = diamonds;
        this.type = type;
        this.version = version;
    }

    /// <summary>Replaces the tempo and the offset of the first beat, and the beat map (after tempo detection).</summary>
    public void UpdateBPM(float bmp, float startTime, double[]? beats = null)
    {
        this.bmp = bmp;
        this.startTime = startTime;
        this.beats = beats;
    }
}
