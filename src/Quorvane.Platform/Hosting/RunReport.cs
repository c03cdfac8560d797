using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// What a run measured: frame costs, allocations, collections, and whatever the game records (landings, score,
/// locations). Written as JSON on exit; it is how speed and sync are judged.
/// </summary>
public sealed class RunReport
{
    /// <summary>Frames after which allocations are counted, so start-up and JIT warm-up do not show.</summary>
    public const int WarmUpFrames = 300;

    private readonly Dictionary<string, SampleSet> samples = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly List<string> locations = new();
    private readonly int[] gcAtStart = new int[3];
    private long allocAtWarmUp = -1;
    private long framesAtWarmUp;
    private long allocAtLastFrame;

    private readonly int frameCapacity;

    /// <param name="frameCapacity">Samples each set holds before it grows: a run's frames, so a long run never grows one mid-play.</param>
    public RunReport(int frameCapacity = SampleSet.DefaultCapacity)
    {
        this.frameCapacity = frameCapacity;
        UpdateMs = new SampleSet(frameCapacity);
        DrawMs = new SampleSet(frameCapacity);
        FrameMs = new SampleSet(frameCapacity);
        for (int g = 0; g < 3; g++)
        {
            gcAtStart[g] = GC.CollectionCount(g);
        }
    }

    public long Frames { get; private set; }
    public double Seconds { get; private set; }
    public double WallSeconds { get; private set; }
    public SampleSet UpdateMs { get; }
    public SampleSet DrawMs { get; }

    /// <summary>Wall time from one frame's end to the next: 16.7 ms throughout when 60 frames a second hold.</summary>
    public SampleSet FrameMs { get; }
    public IReadOnlyList<string> Locations => locations;

    public SampleSet Samples(string key)
    {
        if (!samples.TryGetValue(key, out SampleSet? set))
        {
            set = new SampleSet(frameCapacity);
            samples[key] = set;
        }
        return set;
    }

    public void Set(string key, object value) => values[key] = value;

    public bool TryGet(string key, out object? value) => values.TryGetValue(key, out value);

    public void AddLocation(string location) => locations.Add(location);

    internal void EndFrame(long frame, double seconds, double wallSeconds, double updateMs, double drawMs)
    {
        if (Frames > 0)
        {
            FrameMs.Add((wallSeconds - WallSeconds) * 1000.0);
        }
        Frames = frame;
        Seconds = seconds;
        WallSeconds = wallSeconds;
        UpdateMs.Add(updateMs);
        DrawMs.Add(drawMs);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (allocAtWarmUp >= 0 && allocated != allocAtLastFrame)
        {
            AllocatingFrames++;
        }
        allocAtLastFrame = allocated;
        if (frame == WarmUpFrames)
        {
            allocAtWarmUp = allocAtLastFrame;
            framesAtWarmUp = frame;
        }
    }

    /// <summary>
    /// Frames after warm-up in which the main thread allocated at all: a per-frame allocation shows as nearly every
    /// frame, an event that allocates (a routine started, a line logged) as a few.
    /// </summary>
    public long AllocatingFrames { get; private set; }

    /// <summary>Bytes allocated per frame on the main thread since warm-up; -1 before warm-up ends.</summary>
    public double AllocBytesPerFrame()
    {
        if (allocAtWarmUp < 0 || Frames <= framesAtWarmUp)
        {
            return -1;
        }
        // Read at the end of the last frame, so writing the report itself does not count.
        return (double)(allocAtLastFrame - allocAtWarmUp) / (Frames - framesAtWarmUp);
    }

    public int GcCollections(int generation) => GC.CollectionCount(generation) - gcAtStart[generation];

    /// <summary>Writes the report beside <paramref name="path"/> and renames it into place: a failed write leaves the old one.</summary>
    public void Write(string path, IReadOnlyList<string> errors)
    {
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                WriteJson(stream, errors);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private void WriteJson(Stream stream, IReadOnlyList<string> errors)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", Frames);
        json.WriteNumber("seconds", Math.Round(Seconds, 3));
        json.WriteNumber("wall_seconds", Math.Round(WallSeconds, 3));
        WriteSummary(json, "update_ms", UpdateMs, withMean: false);
        WriteSummary(json, "draw_ms", DrawMs, withMean: false);
        WriteSummary(json, "frame_ms", FrameMs, withMean: true);
        // The same without the start-up frames (scene building, first fonts and textures).
        WriteSummary(json, "update_ms_warm", AfterWarmUp(UpdateMs), withMean: false);
        WriteSummary(json, "draw_ms_warm", AfterWarmUp(DrawMs), withMean: false);
        // The start-up frames alone, where one-time costs show as spikes.
        WriteSummary(json, "update_ms_first", WarmUp(UpdateMs), withMean: false);
        json.WriteNumber("alloc_bytes_per_frame", Math.Round(AllocBytesPerFrame(), 2));
        json.WriteNumber("alloc_frames", AllocatingFrames);
        json.WriteStartObject("gc_collections");
        for (int g = 0; g < 3; g++)
        {
            json.WriteNumber("gen" + g, GcCollections(g));
        }
        json.WriteEndObject();
        foreach (KeyValuePair<string, SampleSet> pair in samples)
        {
            WriteSummary(json, pair.Key, pair.Value, withMean: true);
        }
        foreach (KeyValuePair<string, object> pair in values)
        {
            json.WritePropertyName(pair.Key);
            WriteValue(json, pair.Value);
        }
        WriteList(json, "locations", locations);
        WriteList(json, "errors", errors);
        json.WriteEndObject();
    }

    /// <summary>
    /// A value the game set: a number, a text, a flag, a map by text or a list of these, written as its JSON
    /// without reflection (the report must write in a trimmed build too).
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint or ulong:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single:
                json.WriteNumberValue(single);
                break;
            case double or decimal:
                json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                json.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    json.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(json, entry.Value);
                }
                json.WriteEndObject();
                break;
            case IEnumerable items:
                json.WriteStartArray();
                foreach (object? item in items)
                {
                    WriteValue(json, item);
                }
                json.WriteEndArray();
                break;
            default:
                throw new NotSupportedException("a run report value of type " + value.GetType().Name);
        }
    }

    private static SampleSet WarmUp(SampleSet all)
    {
        var first = new SampleSet(WarmUpFrames);
        ReadOnlySpan<double> values = all.Values;
        for (int i = 0; i < Math.Min(WarmUpFrames, values.Length); i++)
        {
            first.Add(values[i]);
        }
        return first;
    }

    private static SampleSet AfterWarmUp(SampleSet all)
    {
        var warm = new SampleSet(Math.Max(1, all.Count - WarmUpFrames));
        ReadOnlySpan<double> values = all.Values;
        for (int i = WarmUpFrames; i < values.Length; i++)
        {
            warm.Add(values[i]);
        }
        return warm;
    }

    private static void WriteSummary(Utf8JsonWriter json, string key, SampleSet set, bool withMean)
    {
        json.WriteStartObject(key);
        json.WriteNumber("count", set.Count);
        if (withMean)
        {
            json.WriteNumber("mean", Math.Round(set.Mean(), 4));
        }
        json.WriteNumber("p50", Math.Round(set.Percentile(0.5), 4));
        json.WriteNumber("p99", Math.Round(set.Percentile(0.99), 4));
        json.WriteNumber("max", Math.Round(set.Max(), 4));
        json.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter json, string key, IReadOnlyList<string> items)
    {
        json.WriteStartArray(key);
        for (int i = 0; i < items.Count; i++)
        {
            json.WriteStringValue(items[i]);
        }
        json.WriteEndArray();
    }
}
