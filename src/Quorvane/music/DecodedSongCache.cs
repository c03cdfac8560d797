using Quorvane.Platform.Audio;

namespace Quorvane.Music;

/// <summary>
/// Decoded songs by file path, bounded by their decoded bytes: the least recently used go first, but never the song
/// on the channel nor the newest one, so a song about to play stays even when it alone fills the budget.
/// </summary>
public sealed class DecodedSongCache
{
    public const long DefaultLimitBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, LinkedListNode<Entry>> entries = new(StringComparer.Ordinal);
    private readonly LinkedList<Entry> byUse = new();

    public DecodedSongCache(long limitBytes = DefaultLimitBytes) => LimitBytes = limitBytes;

    public long LimitBytes { get; set; }
    public long TotalBytes { get; private set; }
    public int Count => entries.Count;

    public bool Contains(string path) => entries.ContainsKey(path);

    /// <summary>The song under <paramref name="path"/>, marked as just used.</summary>
    public bool TryGet(string path, out AudioClip clip)
    {
        if (entries.TryGetValue(path, out LinkedListNode<Entry>? node))
        {
            byUse.Remove(node);
            byUse.AddFirst(node);
            clip = node.Value.Clip;
            return true;
        }
        clip = null!;
        return false;
    }

    /// <summary>Stores a song (replacing an entry of that path), then trims to the limit, sparing <paramref name="playing"/>.</summary>
    public void Put(string path, AudioClip clip, AudioClip? playing)
    {
        Remove(path);
        entries[path] = byUse.AddFirst(new Entry(path, clip));
        TotalBytes += clip.ByteSize;
        Trim(playing);
    }

    private void Trim(AudioClip? playing)
    {
        LinkedListNode<Entry>? node = byUse.Last;
        while (TotalBytes > LimitBytes && node is not null && node != byUse.First)
        {
            LinkedListNode<Entry>? older = node.Previous;
            if (!ReferenceEquals(node.Value.Clip, playing))
            {
                Remove(node.Value.Path);
            }
            node = older;
        }
    }

    private void Remove(string path)
    {
        if (entries.Remove(path, out LinkedListNode<Entry>? node))
        {
            byUse.Remove(node);
            TotalBytes -= node.Value.Clip.ByteSize;
        }
    }

    private readonly record struct Entry(string Path, AudioClip Clip);
}
