namespace Quorvane.Platform.Audio;

/// <summary>
/// Decodes an Ogg Vorbis stream in parts side by side, each by the native decoder as a stream of its own: the
/// headers and a run of pages starting on a whole packet, its sample numbers counted from its start. A part gives
/// no sound for its first packet (and the decoder may drop a little more), so each runs on a few blocks into the
/// next, and the next is placed where its first samples match the end of the one before exactly. Parts are decoded
/// a wave at a time, so only a few seconds of floats per worker exist at once.
/// </summary>
internal sealed class OggPartDecoder
{
    private const double PartSeconds = 5;

    /// <summary>Long blocks into a part after which its decoder gives what one pass from the start gives.</summary>
    private const int Settle = 1;

    /// <summary>Long blocks past its offset a part's decoded frames may start at.</summary>
    private const int Reach = 1;

    /// <summary>Long blocks a part runs on past the next one's offset: placing the next and its own last frames.</summary>
    private const int OverlapBlocks = 2 * (Settle + Reach);

    private readonly IPcmDecoder pcm;

    public OggPartDecoder(IPcmDecoder pcm) => this.pcm = pcm;

    /// <param name="End">The song frame the part's last page ends at.</param>
    private sealed record Part(int First, int Last, long Offset, long End)
    {
        public IDecodedPcm? Pcm;

        /// <summary>The song frame of the part's first decoded frame.</summary>
        public long Start;

        /// <summary>The page and offset the part was decoded from: its own, or those of a part before it.</summary>
        public int From = First;
        public long FromOffset = Offset;

        public void Release()
        {
            Pcm?.Dispose();
            Pcm = null;
        }
    }

    /// <summary>False when the stream cannot be decoded in parts; nothing was written then, or all of it was.</summary>
    /// <param name="parts">How many parts to aim for; 0 for parts of a few seconds.</param>
    public unsafe bool Decode(ReadOnlySpan<byte> data, AudioInfo format, FrameSink sink, int parts)
    {
        if (OggPages.Of(data) is not { } pages || Split(pages, format, parts) is not { Count: > 1 } plan)
        {
            return false;
        }
        var decoded = new TaskCompletionSource<IDecodedPcm>[plan.Count];
        for (int k = 0; k < plan.Count; k++)
        {
            decoded[k] = new TaskCompletionSource<IDecodedPcm>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        var writes = new Task[plan.Count];
        // Parts decoded ahead of the one being placed: enough to keep every core busy, few enough to bound memory.
        using var ahead = new SemaphoreSlim(Environment.ProcessorCount + 2);
        bool stop = false;
        int started = 0;
        fixed (byte* bytes = data)
        {
            byte* basePtr = bytes;
            int length = data.Length;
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
                            done.SetResult(pcm.DecodeOgg(Excerpt(new ReadOnlySpan<byte>(basePtr, length), pages, part.First, part.Last, part.Offset)));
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
                return PlaceAndWrite(new ReadOnlySpan<byte>(basePtr, length), pages, format, sink, plan, decoded, taken, writes, ahead);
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
                    // Parts decoded but never placed (after a failure) are freed here; placed ones by their part.
                    if (!taken[k] && decoded[k].Task.Wait(Timeout.Infinite) && decoded[k].Task.IsCompletedSuccessfully)
                    {
                        decoded[k].Task.Result.Dispose();
                    }
                    plan[k].Release();
                }
            }
        }
    }

    /// <summary>Takes the parts in order as they are decoded: places each against the one before, then writes it on a worker.</summary>
    private bool PlaceAndWrite(ReadOnlySpan<byte> data, OggPages pages, AudioInfo format, FrameSink sink, List<Part> plan,
        TaskCompletionSource<IDecodedPcm>[] decoded, bool[] taken, Task[] writes, SemaphoreSlim ahead)
    {
        for (int k = 0; k < plan.Count; k++)
        {
            Part part = plan[k];
            part.Pcm = decoded[k].Task.GetAwaiter().GetResult();
            taken[k] = true;
            if (!Fits(part.Pcm, format))
            {
                return false;
            }
            if (k > 0)
            {
                Part previous = plan[k - 1];
                if (Place(part, previous, pages.LongBlock) is { } start)
                {
                    part.Start = start;
                }
                else
                {
                    // Silence where the parts meet leaves nothing to match: this part is decoded again from where
                    // the one before starts, which places it. Only once running: a second would grow the decode
                    // toward the whole song for every part after it, so the caller decodes it whole instead.
                    if (previous.From != previous.First)
                    {
                        return false;
                    }
                    part.Release();
                    part.Pcm = pcm.DecodeOgg(Excerpt(data, pages, previous.From, part.Last, previous.FromOffset));
                    (part.From, part.FromOffset, part.Start) = (previous.From, previous.FromOffset, previous.Start);
                    if (!Fits(part.Pcm, format))
                    {
                        return false;
                    }
                }
                // The part before is done with once it is written and this one is placed against it.
                writes[k - 1].Wait();
                previous.Release();
                ahead.Release();
            }
            long from = k == 0 ? 0 : Boundary(pages, part);
            long to = k + 1 < plan.Count ? Boundary(pages, plan[k + 1]) : format.Frames;
            writes[k] = Task.Run(() => Write(part, format, from, to, sink));
        }
        writes[^1].Wait();
        return true;
    }

    private static byte[] Excerpt(ReadOnlySpan<byte> data, OggPages pages, int first, int last, long offset) =>
        offset == 0 ? data[..(pages.All[last].Offset + pages.All[last].Length)].ToArray() : pages.Excerpt(data, first, last, offset);

    /// <summary>The parts: runs of pages that start on a whole packet, each ending a few long blocks into the next.</summary>
    private static List<Part>? Split(OggPages pages, AudioInfo format, int parts)
    {
        int last = pages.All.Count - 1;
        int wanted = parts > 0 ? parts : Math.Max(1, (int)(format.Seconds / PartSeconds));
        var starts = new List<int> { pages.FirstAudio };
        for (int k = 1; k < wanted; k++)
        {
            int page = Math.Max(starts[^1] + 1, pages.FirstAudio + (int)((long)(last - pages.FirstAudio) * k / wanted));
            while (page < last && !pages.CanStartAt(page))
            {
                page++;
            }
            if (page < last)
            {
                starts.Add(page);
            }
        }
        var plan = new List<Part>();
        for (int k = 0; k < starts.Count; k++)
        {
            int end = last;
            if (k + 1 < starts.Count)
            {
                long reach = pages.All[starts[k + 1] - 1].Granule + OverlapBlocks * pages.LongBlock;
                end = starts[k + 1];
                while (end < last && (pages.All[end].Granule < reach))
                {
                    end++;
                }
            }
            plan.Add(new Part(starts[k], end, k == 0 ? 0 : pages.All[starts[k] - 1].Granule, pages.All[end].Granule));
            if (end == last)
            {
                break;
            }
        }
        return plan;
    }

    /// <summary>Where a part's own frames begin: past its settling and the reach of its placing.</summary>
    private static long Boundary(OggPages pages, Part part) => part.Offset + (Settle + Reach) * pages.LongBlock;

    private static bool Fits(IDecodedPcm decoded, AudioInfo format) =>
        decoded.IsValid && decoded.Channels == format.Channels && decoded.SampleRate == format.SampleRate;

    /// <summary>
    /// The song frame a part's decoded frames start at: where, a couple of long blocks in (past what a fresh decoder
    /// gives for its first packets), a long block of it matches the part before exactly, and nowhere else.
    /// </summary>
    private static long? Place(Part part, Part previous, int longBlock)
    {
        int window = longBlock;
        long probe = (long)Settle * longBlock;
        if (part.Pcm!.Frames < probe + window)
        {
            return null;
        }
        if (!Sounds(part.Pcm, probe, window))
        {
            return null;
        }
        long? found = null;
        for (long d = 0; d <= (long)Reach * longBlock; d++)
        {
            long at = part.Offset + d + probe - previous.Start;
            if (at < 0 || previous.Start + at + window > previous.End)
            {
                return null;
            }
            if (Same(previous.Pcm!, at, part.Pcm, probe, window))
            {
                if (found is not null)
                {
                    return null;
                }
                found = part.Offset + d;
            }
        }
        return found;
    }

    private static bool Sounds(IDecodedPcm pcm, long first, int frames) =>
        pcm.IsShort ? pcm.Shorts(first, frames).ContainsAnyExcept((short)0) : pcm.Samples(first, frames).ContainsAnyExcept(0f);

    private static bool Same(IDecodedPcm a, long atA, IDecodedPcm b, long atB, int frames) =>
        a.IsShort == b.IsShort && (a.IsShort
            ? a.Shorts(atA, frames).SequenceEqual(b.Shorts(atB, frames))
            : a.Samples(atA, frames).SequenceEqual(b.Samples(atB, frames)));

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
