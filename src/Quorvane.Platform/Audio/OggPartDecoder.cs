namespace Quorvane.Platform.Audio;

/// <summary>
/// Decodes an Ogg Vorbis stream in parts side by side, each by the native decoder as a stream of its own: the
/// headers and a run of pages starting on a whole packet, its sample numbers counted from its start. A decoder
/// started at a packet gives its first frame where that packet's window is at its middle, which the packet sizes
/// tell (<see cref="OggPages.StartOf"/>); each part runs a page into the next, so the two can be checked to give the
/// same frames where they meet. Parts are as many as the cores, within a few seconds each, decoded a few ahead of
/// the one being written, so only a few seconds of samples per worker exist at once.
/// </summary>
internal sealed class OggPartDecoder
{
    private const double ShortestPartSeconds = 5;
    private const double LongestPartSeconds = 10;

    /// <summary>Parts of a stream decoded for what it sounds like (not kept whole): what is in flight is most of what such a decode holds.</summary>
    public const double LongestStreamedPartSeconds = 5;

    private readonly IPcmDecoder pcm;

    public OggPartDecoder(IPcmDecoder pcm) => this.pcm = pcm;

    /// <param name="Start">The song frame of the part's first decoded frame.</param>
    /// <param name="Offset">The song frame the page before the part's first ends at: its sample numbers count from there.</param>
    /// <param name="End">The song frame the part's last page ends at: its last decoded frame.</param>
    private sealed record Part(int First, int Last, long Start, long Offset, long End)
    {
        public IDecodedPcm? Pcm;

        public void Release()
        {
            Pcm?.Dispose();
            Pcm = null;
        }
    }

    /// <summary>False when the stream cannot be decoded in parts; nothing was written then, or all of it was.</summary>
    /// <param name="parts">How many parts to aim for; 0 for one a core, of a few seconds each.</param>
    public unsafe bool Decode(ReadOnlySpan<byte> data, AudioInfo format, FrameSink sink, int parts)
    {
        fixed (byte* bytes = data)
        {
            byte* start = bytes;
            return Decode(StreamBytes.InMemory(start, data.Length), data.Length, format, sink, parts);
        }
    }

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, AudioInfo, FrameSink, int)"/> for a stream read piece by piece, from any thread.</summary>
    /// <param name="longestPart">The longest a part may be, in seconds, when the parts are one a core.</param>
    public bool Decode(StreamBytes data, long length, AudioInfo format, FrameSink sink, int parts, double longestPart = LongestPartSeconds)
    {
        if (OggPages.Of(data, length) is not { } pages || Split(data, pages, format, parts, longestPart) is not { Count: > 1 } plan)
        {
            return false;
        }
        var decoded = new TaskCompletionSource<IDecodedPcm>[plan.Count];
        for (int k = 0; k < plan.Count; k++)
        {
            decoded[k] = new TaskCompletionSource<IDecodedPcm>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        var writes = new Task[plan.Count];
        // Parts decoded ahead of the one being written: enough to keep every core busy, few enough to bound memory.
        using var ahead = new SemaphoreSlim(Environment.ProcessorCount + 2);
        bool stop = false;
        int started = 0;
        Task producer = Task.Run(() =>
        {
            for (int k = 0; k < plan.Count && !Volatile.Read(ref stop); k++)
            {
                ahead.Wait();
                if (Volatile.Read(ref stop))
                {
                    break;
                }
                started = k + 1;
                Part part = plan[k];
                TaskCompletionSource<IDecodedPcm> done = decoded[k];
                _ = Task.Run(() =>
                {
                    try
                    {
                        done.SetResult(pcm.DecodeOgg(Excerpt(data, pages, part)));
                    }
                    catch (Exception ex)
                    {
                        done.SetException(ex);
                    }
                });
            }
        });
        var taken = new bool[plan.Count];
        try
        {
            return JoinAndWrite(format, sink, plan, pages.LongBlock, decoded, taken, writes, ahead);
        }
        finally
        {
            Volatile.Write(ref stop, true);
            ahead.Release(plan.Count);
            producer.Wait();
            foreach (Task write in writes)
            {
                write?.Wait();
            }
            for (int k = 0; k < started; k++)
            {
                // Parts decoded but never taken (after a failure) are freed here; taken ones by their part.
                if (!taken[k] && decoded[k].Task.Wait(Timeout.Infinite) && decoded[k].Task.IsCompletedSuccessfully)
                {
                    decoded[k].Task.Result.Dispose();
                }
                plan[k].Release();
            }
        }
    }

    /// <summary>Takes the parts in order as they are decoded: checks each against the one before, then writes it on a worker.</summary>
    private static bool JoinAndWrite(AudioInfo format, FrameSink sink, List<Part> plan, int longBlock,
        TaskCompletionSource<IDecodedPcm>[] decoded, bool[] taken, Task[] writes, SemaphoreSlim ahead)
    {
        for (int k = 0; k < plan.Count; k++)
        {
            Part part = plan[k];
            part.Pcm = decoded[k].Task.GetAwaiter().GetResult();
            taken[k] = true;
            if (!Fits(part, format))
            {
                return false;
            }
            if (k > 0)
            {
                Part previous = plan[k - 1];
                if (!Joins(previous, part, longBlock))
                {
                    return false;
                }
                // The part before is done with once it is written and this one is checked against it.
                writes[k - 1].Wait();
                previous.Release();
                ahead.Release();
            }
            long from = part.Start;
            long to = k + 1 < plan.Count ? plan[k + 1].Start : format.Frames;
            writes[k] = Task.Run(() => Write(part, format, from, to, sink));
        }
        writes[^1].Wait();
        return true;
    }

    private static byte[] Excerpt(StreamBytes data, OggPages pages, Part part)
    {
        if (part.Offset != 0)
        {
            return pages.Excerpt(data, part.First, part.Last, part.Offset);
        }
        var start = new byte[pages.All[part.Last].Offset + pages.All[part.Last].Length];
        data.CopyTo(0, start);
        return start;
    }

    /// <summary>
    /// The parts: runs of pages that start on a whole packet whose first frame the packet sizes tell, each ending on
    /// the first page past a long block into the next.
    /// </summary>
    private static List<Part>? Split(StreamBytes data, OggPages pages, AudioInfo format, int parts, double longestPart)
    {
        int last = pages.All.Count - 1;
        int wanted = parts > 0 ? parts : Math.Max((int)Math.Ceiling(format.Seconds / longestPart),
            Math.Min(Environment.ProcessorCount, (int)(format.Seconds / ShortestPartSeconds)));
        var starts = new List<(int Page, long Start)> { (0, 0) };
        for (int k = 1; k < wanted; k++)
        {
            int page = Math.Max(starts[^1].Page + 1, pages.FirstAudio + (int)((long)(last - pages.FirstAudio) * k / wanted));
            long? start = null;
            while (page < last && !(pages.CanStartAt(page) && (start = pages.StartOf(data, page)) is not null))
            {
                page++;
            }
            if (page < last)
            {
                starts.Add((page, start!.Value));
            }
        }
        var plan = new List<Part>();
        for (int k = 0; k < starts.Count; k++)
        {
            int end = last;
            if (k + 1 < starts.Count)
            {
                end = starts[k + 1].Page;
                while (end < last && pages.All[end].Granule < starts[k + 1].Start + pages.LongBlock)
                {
                    end++;
                }
            }
            long offset = k == 0 ? 0 : pages.All[starts[k].Page - 1].Granule;
            plan.Add(new Part(k == 0 ? pages.FirstAudio : starts[k].Page, end, starts[k].Start, offset, pages.All[end].Granule));
            if (end == last)
            {
                break;
            }
        }
        return plan;
    }

    /// <summary>Whether the part gave the stream's format and at least the frames its pages promise.</summary>
    private static bool Fits(Part part, AudioInfo format) =>
        part.Pcm!.IsValid && part.Pcm.Channels == format.Channels && part.Pcm.SampleRate == format.SampleRate
        && part.Pcm.Frames >= part.End - part.Offset;

    /// <summary>Whether a part's first long block is what the part before gave for the same frames.</summary>
    private static bool Joins(Part previous, Part part, int longBlock)
    {
        long frames = Math.Min(longBlock, previous.End - part.Start);
        long at = part.Start - previous.Start;
        if (frames <= 0 || at < 0)
        {
            return false;
        }
        return previous.Pcm!.IsShort == part.Pcm!.IsShort && (part.Pcm.IsShort
            ? previous.Pcm.Shorts(at, frames).SequenceEqual(part.Pcm.Shorts(0, frames))
            : previous.Pcm.Samples(at, frames).SequenceEqual(part.Pcm.Samples(0, frames)));
    }

    /// <summary>The part's frames in song frames [from, to) into the sink.</summary>
    private static void Write(Part part, AudioInfo format, long from, long to, FrameSink sink)
    {
        const int Run = 16384;
        for (long at = from; at < to; at += Run)
        {
            int frames = (int)Math.Min(Run, to - at);
            Span<short> target = sink.Lease(at, frames * format.Channels);
            part.Pcm!.CopyShorts(at - part.Start, frames, target);
            sink.Commit(at, target);
        }
    }
}
