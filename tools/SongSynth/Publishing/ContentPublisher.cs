/*
 * Runs the whole generation in a fixed order. It measures decoder lead first, because the renderer
 * needs it to place beats, then prepares folders, removes old songs, renders in parallel and
 * finally writes catalogs, the packaged song and effects. The encoder and renderer are shared by
 * the parallel renders, so neither may keep per-song state.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Effects;
using Quorvane.SongSynth.Rendering;
using Quorvane.SongSynth.Songs;

namespace Quorvane.SongSynth.Publishing;

/// <summary>Renders and encodes every song and preview, then writes the catalogs and sound effects.</summary>
public sealed class ContentPublisher(ContentLayout layout, TextWriter log)
{
    public const int BitrateKbps = 160;

    private const double PreviewSeconds = 15;
    private const double PreviewFadeInSeconds = 0.3;
    private const double PreviewFadeOutSeconds = 1.5;

    // Each render holds several full-length buses in memory.
    private const int ParallelRenders = 5;

    private readonly LameEncoder encoder = new(BitrateKbps);

    public void Publish()
    {
        var (lead, gapless) = DecoderLatency.Measure(encoder);
        log.WriteLine($"decoder lead: game {lead} samples, mpg123 {gapless} samples; shifting renders by {lead}");

        // Creating these two also creates their parents, the songs and sound folders, which
        // RemoveStaleSongs needs in order to list them.
        foreach (string directory in new[] { layout.PreviewDirectory, layout.EffectsDirectory })
        {
            Directory.CreateDirectory(directory);
        }

        RemoveStaleSongs();
        var renderer = new SongRenderer(lead);
        // Blocks until the songs are all encoded, so the copy further down finds its source file.
        Parallel.ForEach(SongList.All, new ParallelOptions { MaxDegreeOfParallelism = ParallelRenders }, song =>
        {
            var rendered = renderer.Render(song);
            encoder.Encode(rendered.Audio, layout.Song(song.Path), song.Seed);
            // The preview gets its own seed, one above the song's.
            encoder.Encode(Preview(rendered), layout.Preview(song.Path), song.Seed + 1);
            // Keeps log lines whole; they appear in order of completion, not list order.
            lock (log)
            {
                log.WriteLine($"{song.Path}: {song.Bpm} bpm, first beat {song.StartTime} s, {song.LengthSeconds} s");
            }
        });

        CatalogWriter.WriteSongs(SongList.All, layout.Catalog);
        CatalogWriter.WriteSongs(SongList.All, layout.PackagedCatalog);
        CatalogWriter.WriteCategories(CategoryList.All, layout.Categories);
        // The first song in the list is the one shipped with the game's assets, so reordering the
        // list changes which one that is.
        string packaged = SongList.All[0].Path;
        File.Copy(layout.Song(packaged), layout.PackagedSong(packaged), overwrite: true);

        foreach (var (name, render) in SoundEffects.All)
        {
            WavFile.WriteStereo16(layout.Effect(name), render(), 7);
        }

        log.WriteLine($"wrote {SongList.All.Count} songs, previews, catalogs and {SoundEffects.All.Count} effects");
    }

    private static StereoBuffer Preview(RenderedSong rendered)
    {
        var preview = rendered.Audio.Slice(rendered.PreviewStart, AudioFormat.Samples(PreviewSeconds));
        preview.Fade(AudioFormat.Samples(PreviewFadeInSeconds), AudioFormat.Samples(PreviewFadeOutSeconds));
        return preview;
    }

    /// <summary>Songs dropped from the list must not linger in the content folders.</summary>
    private void RemoveStaleSongs()
    {
        // These paths are compared with bare file names, case included, so a Path containing a
        // folder would never match and its file would be deleted.
        var wanted = SongList.All.Select(s => s.Path).ToHashSet();
        var packaged = SongList.All[0].Path;
        foreach (string directory in new[] { layout.SongsDirectory, layout.PreviewDirectory, layout.SoundDirectory })
        {
            // Looks at the top level only, which is why the preview folder is listed separately
            // from the songs folder that holds it.
            foreach (string file in Directory.EnumerateFiles(directory, "*.mp3"))
            {
                string name = Path.GetFileName(file);
                // The sound folder keeps just the packaged song; the other two keep whatever is in
                // the list.
                bool keep = directory == layout.SoundDirectory ? name == packaged : wanted.Contains(name);
                if (!keep)
                {
                    File.Delete(file);
                }
            }
        }
    }
}
