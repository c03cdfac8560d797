namespace Quorvane.Platform.Audio;

/// <summary>
/// Where damage interrupted the frames of a file, and how many frame lengths of song each gap stands for, so the
/// frames after it keep their place in time.
/// </summary>
internal sealed class FrameGaps
{
    private readonly List<(int BeforeFrame, int Frames)> _gaps = new();

    public int Count => _gaps.Count;

    /// <summary>Frame lengths of song lost in all gaps.</summary>
    public int LostFrames { get; private set; }

    /// <summary>A gap before frame <paramref name="beforeFrame"/> (counted among the kept frames), <paramref name="bytes"/> long.</summary>
    public void Add(int beforeFrame, int bytes, double frameLength)
    {
        int frames = Math.Max(1, (int)Math.Round(bytes / frameLength));
        _gaps.Add((beforeFrame, frames));
        LostFrames += frames;
    }

    /// <summary>
    /// Junk put into a file adds bytes but no song: when the file says how many frames it holds, the gaps give back
    /// what they counted beyond that, each keeping the one frame it left out.
    /// </summary>
    public void FitWithin(int excessFrames)
    {
        for (int i = 0; i < _gaps.Count && excessFrames > 0; i++)
        {
            int cut = Math.Min(excessFrames, _gaps[i].Frames - 1);
            _gaps[i] = (_gaps[i].BeforeFrame, _gaps[i].Frames - cut);
            LostFrames -= cut;
            excessFrames -= cut;
        }
    }

    /// <summary>The place in the song of each of <paramref name="frameCount"/> kept frames.</summary>
    public int[] Slots(int frameCount)
    {
        var slots = new int[frameCount];
        int slot = 0;
        int gap = 0;
        for (int i = 0; i < frameCount; i++)
        {
            while (gap < _gaps.Count && _gaps[gap].BeforeFrame == i)
            {
                slot += _gaps[gap++].Frames;
            }
            slots[i] = slot++;
        }
        return slots;
    }
}
