/*
 * Lets SongRenderer run its parts in turn over shared buses.
 */
namespace Quorvane.SongSynth.Rendering;

public interface ISongPart
{
    void Render(SongContext context, Buses buses);
}
