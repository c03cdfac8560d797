using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Rendering;

/// <param name="PreviewStart">Render sample where the preview excerpt begins.</param>
public sealed record RenderedSong(StereoBuffer Audio, int PreviewStart);
