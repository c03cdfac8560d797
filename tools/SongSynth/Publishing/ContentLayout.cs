/*
 * Builds the paths that publishing works with, from a single root. It only combines strings and
 * neither creates nor checks anything on disk. Paths derive from one another, so moving
 * SoundDirectory also moves the effects, the packaged song and its catalog.
 */
namespace Quorvane.SongSynth.Publishing;

/// <summary>Where the generated content lives, relative to the repository root.</summary>
public sealed class ContentLayout(string root)
{
    public string SongsDirectory => Path.Combine(root, "content", "songs");

    public string PreviewDirectory => Path.Combine(SongsDirectory, "Preview");

    public string Catalog => Path.Combine(root, "content", "songconfig.json");

    public string Categories => Path.Combine(root, "content", "category.json");

    public string SoundDirectory => Path.Combine(root, "assets", "Sound");

    public string PackagedCatalog => Path.Combine(SoundDirectory, "songconfig.json");

    public string EffectsDirectory => Path.Combine(SoundDirectory, "Effects");

    public string Song(string path) => Path.Combine(SongsDirectory, path);

    public string Preview(string path) => Path.Combine(PreviewDirectory, path);

    public string PackagedSong(string path) => Path.Combine(SoundDirectory, path);

    /// <summary>
    /// Takes a bare name and adds the extension, unlike the song methods, which expect it in the
    /// path.
    /// </summary>
    public string Effect(string name) => Path.Combine(EffectsDirectory, name + ".wav");
}
