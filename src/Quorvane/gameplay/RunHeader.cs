using Quorvane.Catalog;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// What a run was played with: the song (its id, version and the values the track is laid by, its beat map among them), the theme's track,
/// the challenge switch, the track's seed, the player's best score on the song (its tile is marked, and a marked tile
/// carries no diamond, so the track's draws depend on it), the game time of the start and the tunables in force. The steering
/// settings are not here: the tape holds the targets they made.
/// </summary>
public sealed record RunHeader(
    string Song, int SongVersion, string? SongType, float Bpm, float FirstBeat, float MusicLength,
    int Theme, bool Challenge, bool LocalSong, int Seed, double StartClock,
    Dictionary<string, double> Numbers, Dictionary<string, float[]> Pairs, double[]? Beats = null, int BestScore = 0)
{
    /// <summary>The game's version that played the run: only the same version replays it step for step.</summary>
    public string Game { get; init; } = "";

    public static RunHeader Of(Spawner track, double startClock)
    {
        TunableValues values = PlayTunables.Current.Values;
        var numbers = new Dictionary<string, double>();
        var pairs = new Dictionary<string, float[]>();
        foreach (Tunable row in TunableTable.All)
        {
            if (row.Kind == TunableKind.Pair)
            {
                if (values.Pair(row) is { } pair)
                {
                    pairs[row.Name] = pair;
                }
            }
            else if (row.Kind != TunableKind.Text)
            {
                numbers[row.Name] = values.Number(row);
            }
        }
        Item song = track.song;
        return new RunHeader(song.path ?? "", song.version, song.type, song.bmp, song.startTime,
            LevelMusic.Player?.musicLength ?? 0f, track.themeId, track.isNewChallenge, track.isLocalSong,
            track.runSeed, startClock, numbers, pairs, song.beats, track.runBestScore) { Game = AppIdentity.Version };
    }

    /// <summary>The tunables the run played with: the built-in set with the taped values over it.</summary>
    public PlayTunables Tunables()
    {
        TunableValues values = TunableValues.BuiltIn;
        foreach (Tunable row in TunableTable.All)
        {
            if (row.Kind == TunableKind.Pair && Pairs.TryGetValue(row.Name, out float[]? pair) && pair is { Length: 2 })
            {
                values = values.With(row, pair);
            }
            else if (row.Kind is not (TunableKind.Pair or TunableKind.Text) && Numbers.TryGetValue(row.Name, out double number))
            {
                values = values.With(row, number);
            }
        }
        return new PlayTunables(values);
    }

    /// <summary>The song as the level lays it out.</summary>
    public Item SongItem() => new(Song, Song, Bpm, FirstBeat, 0, SongType ?? "", SongVersion) { beats = Beats };
}
