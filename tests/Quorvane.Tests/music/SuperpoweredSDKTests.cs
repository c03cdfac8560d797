/*
 * Drives a SuperpoweredSDK inside a TestGame through loading, caching, fading, seeking and tempo
 * parsing. Loads finish while frames run: a test writes a file into the game's data folder, calls
 * LoadMusic, and lets WaitForLoads run frames until nothing is pending before it trusts isReady or
 * musicLength. Tests that skip the wait do so to see what is known at once. Time moves through
 * game.Frames and game.Seconds, so fades and positions can be checked against exact times.
 */
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Music;

public sealed class SuperpoweredSDKTests : IDisposable
{
    /// <summary>
    /// The length of sweep.mp3; positions near the end are chosen against it.
    /// </summary>
    private const double SongSeconds = 8.0;
    private readonly TestGame game = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this must stay below game for the player to be
    /// created inside it.
    /// </summary>
    private readonly SuperpoweredSDK sdk = TestGame.Create<SuperpoweredSDK>("SuperpoweredSDK");
    private readonly byte[] song = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "music", "Fixtures", "sweep.mp3"));

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_load_holds_a_placeholder_length_until_decoded_and_a_second_load_is_served_from_memory()
    {
        string path = Write("a.mp3", song);

        sdk.LoadMusic(path, false, false);
        // Read before any frame has run, while the load is still under way.
        bool readyAtOnce = sdk.isReady;
        float placeholder = sdk.musicLength;
        WaitForLoads();
        float decoded = sdk.musicLength;
        // No wait follows this load, so the checks below pass just when the decoded song is
        // already at hand.
        sdk.LoadMusic(path, false, false);

        Assert.False(readyAtOnce);
        // InRange includes both ends; BitDecrement makes the upper one exclusive, so 15 itself
        // fails.
        Assert.InRange(placeholder, 10f, MathF.BitDecrement(15f));
        Assert.Equal(SongSeconds, decoded, 4);
        Assert.True(sdk.IsReady());
        Assert.Equal(SongSeconds, sdk.musicLength, 4);
    }

    [Fact]
    public void Bad_files_leave_the_player_not_ready_with_its_placeholder_length()
    {
        // As long as the real song, so its size alone does not give it away.
        var random = new byte[song.Length];
        new Random(11).NextBytes(random);
        // In the last case the four 0x7F bytes declare a tag of 268,435,455 bytes, while 4000
        // follow.
        var cases = new (string Name, byte[] Data)[]
        {
            ("empty", []),
            ("cut at 10 bytes", song[..10]),
            ("cut at 3000 bytes", song[..3000]),
            ("cut in half", song[..(song.Length / 2)]),
            ("cut 100 bytes short", song[..^100]),
            ("random bytes", random),
            ("a WAV renamed", Wav()),
            ("a tag past the end", [.. "ID3"u8, 3, 0, 0, 0x7F, 0x7F, 0x7F, 0x7F, .. song[..4000]]),
        };

        foreach ((string name, byte[] data) in cases)
        {
            // The second argument asks for playback once loaded, which gives the IsPlaying check
            // below its meaning.
            sdk.LoadMusic(Write(name + ".mp3", data), true, false);
            WaitForLoads();
            Assert.False(sdk.isReady, name);
            Assert.InRange(sdk.musicLength, 10f, 15f);
            Assert.False(sdk.IsPlaying(), name);
        }
        sdk.LoadMusic(Path.Combine(game.DataFolder, "missing.mp3"), false, false);
        WaitForLoads();
        Assert.False(sdk.isReady);
    }

    [Fact]
    public void A_load_overtaken_by_a_later_call_fills_the_cache_but_does_not_speak_for_the_current_song()
    {
        string good = Write("good.mp3", song);
        string bad = Write("bad.mp3", song[..1000]);

        sdk.LoadMusic(good, false, false);
        // Called before the first load has had a frame to finish, so that one is overtaken; its
        // song must still reach the cache, while the state stays that of the bad file.
        sdk.LoadMusic(bad, false, false);
        WaitForLoads();

        Assert.False(sdk.isReady);
        Assert.InRange(sdk.musicLength, 10f, 15f);
        Assert.True(sdk.Cache.Contains(good));
    }

    [Fact]
    public void The_cache_lets_the_least_recently_used_song_go_by_bytes_but_never_the_one_on_the_channel()
    {
        string a = Write("a.mp3", song), b = Write("b.mp3", song), c = Write("c.mp3", song);
        sdk.LoadMusic(a, true, false);
        WaitForLoads();
        long songBytes = sdk.Cache.TotalBytes;
        // Room for two and a half songs: two fit and the third forces one out. When c arrives, a
        // is the oldest but is on the channel, so b goes.
        sdk.CacheLimitBytes = songBytes * 5 / 2;

        sdk.LoadMusic(b, false, false);
        WaitForLoads();
        sdk.LoadMusic(c, false, false);
        WaitForLoads();

        Assert.True(sdk.IsPlaying());
        Assert.Equal((true, false, true), (sdk.Cache.Contains(a), sdk.Cache.Contains(b), sdk.Cache.Contains(c)));
        Assert.Equal(2 * songBytes, sdk.Cache.TotalBytes);
        // Loading without a wait tells the two apart: a is ready at once, while b has to be
        // decoded again.
        sdk.LoadMusic(a, false, false);
        Assert.True(sdk.isReady);
        sdk.LoadMusic(b, false, false);
        Assert.False(sdk.isReady);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.8f, 0.8f / 60f, 0.8f)]
    public void SmoothPlay_fades_from_silence_to_the_volume_set_and_with_none_runs_no_fade(float volume, float firstFrame, float afterFade)
    {
        LoadSong();
        sdk.SetVolume(volume);
        sdk.SetPosition(2f, false);

        sdk.SmoothPlay(1.0f);
        // The fade has already taken one step of a sixtieth of its second, so a volume of 0.8
        // reads 0.8 / 60, about 0.013.
        float started = sdk.GetVolume();
        game.Seconds(0.5);
        float halfway = sdk.GetVolume();
        game.Seconds(0.6);

        Assert.True(sdk.IsPlaying());
        Assert.Equal(firstFrame, started, 4);
        Assert.Equal(volume / 2, halfway, 1);
        Assert.Equal(afterFade, sdk.GetVolume());
        // Playback goes on through the fade: 0.5 and 0.6 seconds after the start at 2 make 3.1.
        Assert.Equal(2f + 1.1f, sdk.GetPosition(), 1);
    }

    [Fact]
    public void SmoothStop_fades_out_then_leaves_the_channel_paused_at_zero_with_volume_zero()
    {
        LoadSong();
        sdk.SetVolume(1f);
        sdk.SmoothPlay(0f);
        game.Seconds(1.0);

        sdk.SmoothStop(0.3f);
        // Half of the 0.3 second fade; the 0.2 seconds after the reading carry it past its end.
        game.Seconds(0.15);
        float halfway = sdk.GetVolume();
        game.Seconds(0.2);

        Assert.InRange(halfway, 0.4f, 0.6f);
        Assert.False(sdk.IsPlaying());
        Assert.Equal((0f, 0f), (sdk.GetPosition(), sdk.GetVolume()));
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one()
    {
        LoadSong();
        sdk.SetVolume(1f);
        sdk.SmoothPlay(1.0f);
        game.Seconds(0.2);

        sdk.SmoothStop(0.1f);
        // Long enough for the first fade to have reached full volume, had it gone on beside the
        // stop.
        game.Seconds(1.5);

        Assert.False(sdk.IsPlaying());
        Assert.Equal(0f, sdk.GetVolume());
    }

    [Fact]
    public void Play_keeps_the_position_set_for_the_new_song_even_while_another_is_on_the_channel()
    {
        LoadSong("menu.mp3");
        sdk.SetVolume(1f);
        sdk.SmoothPlay(0f);
        game.Seconds(0.5);
        // The menu song is still playing here, so the seek below must apply to the song just
        // loaded and not to the one heard.
        LoadSong("play.mp3");

        sdk.SetPosition(6.5f, false);
        sdk.SmoothPlay(0f);
        game.Frames(6);

        Assert.True(sdk.IsPlaying());
        // Six frames of a sixtieth of a second add 0.1 to the 6.5 that was set.
        Assert.Equal(6.6f, sdk.GetPosition(), 3);
    }

    [Fact]
    public void SetSpeed_changes_nothing_and_IsFinished_stays_false_after_the_end()
    {
        LoadSong();
        sdk.SetVolume(1f);
        sdk.SetPosition(7f, false);
        sdk.SmoothPlay(0f);
        sdk.SetSpeed(2f);
        game.Seconds(0.5);
        float position = sdk.GetPosition();
        game.Seconds(1.0);

        // Half a second from 7 gives 7.5, where double speed would have given 8. The next second
        // then runs past the song's end.
        Assert.Equal(7.5f, position, 3);
        Assert.False(sdk.IsPlaying());
        Assert.False(sdk.IsFinished());
    }

    /// <summary>
    /// The text is a tempo and an offset split by a bar; the offset is scaled by 0.000175, so 100
    /// gives 0.0175. A missing offset is logged but keeps the tempo, a tempo that is no number or
    /// zero is logged and falls back to 100 and 0, and empty or null text falls back without a log
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("", 100f, 0f, false)]
    [InlineData(null, 100f, 0f, false)]
    [InlineData("90", 90f, 0f, true)]
    [InlineData("120|100", 120f, 0.0175f, false)]
    [InlineData("abc|5", 100f, 0f, true)]
    [InlineData("0|5", 100f, 0f, true)]
    [InlineData("60|200", 60f, 0.035f, false)]
    public void ParseBPM_reads_tempo_and_first_beat_offset(string? text, float tempo, float start, bool diagnosed)
    {
        game.ExpectErrors("Quorvane SuperpoweredSDK.ParseBPM ex:");
        // Earlier entries are dropped, so the search below sees what this parse logged.
        Log.ClearErrors();

        float[] result = sdk.ParseBPM(text);

        Assert.Equal(tempo, result[0], 4);
        Assert.Equal(start, result[1], 4);
        Assert.Equal(diagnosed, Log.Errors.Any(e => e.StartsWith("Quorvane SuperpoweredSDK.ParseBPM ex: ", StringComparison.Ordinal)));
        Assert.Equal([100f, 0f], sdk.GetBPM("any/path.mp3"));
    }

    [Fact]
    public void The_first_player_survives_and_a_second_destroys_itself()
    {
        SuperpoweredSDK second = TestGame.Create<SuperpoweredSDK>("second");
        // One frame is run before the second player is expected to be gone.
        game.Frames(1);

        Assert.Same(sdk, SuperpoweredSDK.instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(("", false), (sdk.AndroidSdCardPath(), string.IsNullOrEmpty(sdk.GetDeviceCountry())));
    }

    /// <summary>
    /// Different names give different paths, and so separate cache entries for the same bytes.
    /// </summary>
    private void LoadSong(string name = "song.mp3")
    {
        sdk.LoadMusic(Write(name, song), false, false);
        WaitForLoads();
        Assert.True(sdk.isReady);
    }

    [Fact]
    public void Percent_signs_in_song_names_and_folders_are_plain_characters_of_the_path()
    {
        string folder = Path.Combine(game.DataFolder, "d%2e%20%41");
        Directory.CreateDirectory(folder);
        // What "%2e%2e%2fevil.mp3" would name if it were decoded as a URL: a playable file outside the folder.
        File.WriteAllBytes(Path.Combine(game.DataFolder, "evil.mp3"), song);
        File.WriteAllBytes(Path.Combine(folder, "a%20b.mp3"), song);
        File.WriteAllBytes(Path.Combine(folder, "%41.mp3"), song);
        // Decoding would break the other two as well: they would turn into "a b.mp3" and "A.mp3",
        // which do not exist.
        var cases = new (string Name, bool Plays)[] { ("%2e%2e%2fevil.mp3", false), ("a%20b.mp3", true), ("%41.mp3", true) };

        foreach ((string name, bool plays) in cases)
        {
            sdk.LoadMusic(Path.Combine(folder, name), false, false);
            WaitForLoads();
            Assert.True(sdk.isReady == plays, name);
        }
    }

    private string Write(string name, byte[] data)
    {
        string path = Path.Combine(game.DataFolder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>
    /// At least one frame runs even if nothing is pending, and a load that does not finish fails
    /// the test here.
    /// </summary>
    private void WaitForLoads()
    {
        game.Frames(1);
        Assert.True(game.FramesUntil(() => sdk.PendingLoads == 0));
    }

    private static byte[] Wav()
    {
        // Carries the RIFF and WAVE marks and a matching size, 8044 less the first 8 bytes; the
        // format fields and the rest stay zero.
        var header = new byte[44 + 8000];
        "RIFF"u8.CopyTo(header);
        BitConverter.GetBytes(36 + 8000).CopyTo(header, 4);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        return header;
    }
}
