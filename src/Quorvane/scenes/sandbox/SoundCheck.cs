/*
 * Plays catalog songs through the shared player and mirrors the player's state on the bench's
 * widgets. Start runs Open, which waits for the catalog and picks a song; Load then sets the tempo
 * data at once and leaves fetching and decoding to the LoadAudio routine. Buttons and keys call
 * the same public methods, which act on the player and not on the widgets. Update polls the player
 * each frame and redraws a text when its value has changed. The field current ties these together:
 * it is -1 until a song is chosen, and a download that no longer matches it is dropped.
 */
using System.Collections;
using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Scenes.Level;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// Drives the sound bench: loads catalog songs through the music player, works its controls, and shows where the
/// song is and on which beat. Keys: Space plays or pauses, Left and Right seek, Up fades in, Down fades out.
/// </summary>
internal sealed class SoundCheck : Behaviour
{
    private const float SeekSeconds = 5f;
    private const float NearEndSeconds = 8f;
    private const float FadeSeconds = 2f;
    private const int BeatsPerBar = 4;

    private readonly List<Item> songs = new();
    private readonly char[] clockChars = new char[32];
    private readonly char[] beatChars = new char[48];
    private int current = -1;
    /// <summary>
    /// Zero means the song has no usable tempo, and ShowBeat then does nothing.
    /// </summary>
    private float beatSeconds;
    private float firstBeat;
    /// <summary>
    /// int.MinValue means no beat has been shown since the last load or seek, so the next one is
    /// drawn without a pulse.
    /// </summary>
    private int lastBeat = int.MinValue;
    private long shownMillis = -1;
    private string? shownStatus;
    private bool shownPlaying = true;

    /// <summary>The song the bench loads and plays at once (the command line's song).</summary>
    public string? AutoPlaySong { get; set; }

    /// <summary>
    /// The widgets from here to Marker are assigned by SoundCheckScreen and must be set before
    /// Start and Update run, as neither checks them for null.
    /// </summary>
    public Text SongName { get; set; } = null!;
    public Text BeatInfo { get; set; } = null!;
    public Text Clock { get; set; } = null!;
    public Text Status { get; set; } = null!;
    public Text PlayButton { get; set; } = null!;
    public Image Progress { get; set; } = null!;
    public Image Volume { get; set; } = null!;
    public BeatMarker Marker { get; set; } = null!;

    /// <summary>
    /// Looked up at each use because there may be no player yet; callers have to handle null.
    /// </summary>
    private static SuperpoweredSDK? Player => SuperpoweredSDK.instance;

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        ShowStatus("Reading the catalog…");
        yield return GameServices.CatalogReady();
        if (RemoteFilesData.instance is { } catalog)
        {
            songs.AddRange(catalog.songList.Values);
        }
        if (songs.Count == 0)
        {
            ShowStatus("No songs in the catalog");
            yield break;
        }
        // A song that is not found gives -1, which Max turns into the first song, loaded but not
        // played.
        int wanted = songs.FindIndex(s => s.path == AutoPlaySong);
        Load(Math.Max(0, wanted), play: wanted >= 0);
    }

    public void PreviousSong() => Switch(-1);

    public void NextSong() => Switch(1);

    public void TogglePlay()
    {
        if (Player is not { isReady: true } player)
        {
            return;
        }
        if (player.IsPlaying())
        {
            player.PauseMusic();
            return;
        }
        // At zero volume the song would run unheard, so the normal level is put back; a level
        // above zero is left as it is.
        if (player.GetVolume() <= 0f)
        {
            player.SetVolume(SuperpoweredSDK.VOLUME);
        }
        player.PlayMusic();
    }

    public void Restart() => SeekTo(0f);

    public void Calibrate() => CalibrationScreen.OpenFrom(SandboxScene.SceneName);

    public void Stop()
    {
        // Pausing needs just a player, while SeekTo does nothing until the song is ready.
        Player?.PauseMusic();
        SeekTo(0f);
    }

    public void SeekBack() => SeekTo((Player?.GetPosition() ?? 0f) - SeekSeconds);

    public void SeekForward() => SeekTo((Player?.GetPosition() ?? 0f) + SeekSeconds);

    /// <summary>
    /// A 180 s song goes to 172 s; one shorter than 8 s gives a negative time, which SeekTo raises
    /// to the start.
    /// </summary>
    public void SeekNearEnd() => SeekTo((Player?.musicLength ?? 0f) - NearEndSeconds);

    public void FadeIn()
    {
        if (Player is { isReady: true } player)
        {
            player.SetVolume(SuperpoweredSDK.VOLUME);
            player.SmoothPlay(FadeSeconds);
        }
    }

    public void FadeOut() => Player?.SmoothStop(FadeSeconds);

    private void Switch(int step)
    {
        if (songs.Count > 0)
        {
            // Adding the count keeps the remainder from going negative: with 10 songs, stepping
            // back from 0 gives 9 % 10 = 9. The new song plays on if the old one was playing.
            Load((current + step + songs.Count) % songs.Count, play: Player?.IsPlaying() == true);
        }
    }

    private void Load(int index, bool play)
    {
        current = index;
        Item song = songs[index];
        bool tempoUsable = float.IsFinite(song.bmp) && song.bmp > 0f;
        // Seconds per beat: 120 BPM gives 0.5. A zero, negative or non-finite tempo must not reach
        // this division.
        beatSeconds = tempoUsable ? 60f / song.bmp : 0f;
        firstBeat = song.startTime;
        lastBeat = int.MinValue;
        SongName.Content = string.Create(CultureInfo.InvariantCulture,
            $"{song.name} · {(tempoUsable ? song.bmp : 0f):0.#} BPM · first beat {firstBeat:0.00} s");
        StartRoutine(LoadAudio(index, play));
    }

    /// <summary>
    /// Takes the index as an argument because current may change during the download, and several
    /// of these routines can be waiting at once.
    /// </summary>
    private IEnumerator LoadAudio(int index, bool play)
    {
        string? path = songs[index].path;
        if (path is not null)
        {
            yield return SongFile.FetchWhenMissing(path);
        }
        // Another song was chosen while this one downloaded.
        if (current != index)
        {
            yield break;
        }
        string? file = path is null ? null : SongFile.Find(path);
        if (file is null || Player is not { } player)
        {
            ShowStatus("No audio for this song");
            yield break;
        }
        player.PauseMusic();
        player.SetVolume(SuperpoweredSDK.VOLUME);
        player.LoadMusic(file, play, false);
    }

    private void SeekTo(float position)
    {
        if (Player is not { isReady: true } player)
        {
            return;
        }
        // The end is held back 0.05 s so a seek lands inside the song. The inner Max matters for
        // lengths under 0.05 s, as Math.Clamp throws when its upper bound is below the lower one.
        player.SetPosition(Math.Clamp(position, 0f, Math.Max(0f, player.musicLength - 0.05f)), false);
        // Forgets the last beat, so the one landed on is redrawn and not taken for the next beat
        // in play.
        lastBeat = int.MinValue;
    }

    protected override void Update()
    {
        HandleKeys();
        if (Player is not { } player || current < 0)
        {
            return;
        }
        ShowStatus(player.isReady ? "Ready" : player.IsLoading() ? "Decoding…" : "This file cannot be played");
        bool playing = player.IsPlaying();
        if (playing != shownPlaying)
        {
            shownPlaying = playing;
            PlayButton.Content = playing ? "Pause" : "Play";
        }
        // Until the song is ready both values are zero, which also keeps the division for the
        // progress bar from running.
        float position = player.isReady ? player.GetPosition() : 0f;
        float length = player.isReady ? player.musicLength : 0f;
        ShowClock(position, length);
        Progress.FillAmount = length > 0f ? Math.Clamp(position / length, 0f, 1f) : 0f;
        Volume.FillAmount = player.GetVolume();
        ShowBeat(position, playing);
        // Stepped after ShowBeat, so a new pulse moves in the same frame, and by unscaled time, so
        // time scaling does not slow it.
        Marker.Step((float)Engine.Time.UnscaledDeltaTime);
    }

    private void HandleKeys()
    {
        IInput input = Engine.Input;
        if (input.KeyPressed(Key.Space)) TogglePlay();
        if (input.KeyPressed(Key.Left)) SeekBack();
        if (input.KeyPressed(Key.Right)) SeekForward();
        if (input.KeyPressed(Key.Up)) FadeIn();
        if (input.KeyPressed(Key.Down)) FadeOut();
    }

    private void ShowBeat(float position, bool playing)
    {
        if (beatSeconds <= 0f)
        {
            return;
        }
        // Floor, not a plain cast, keeps times before the first beat negative. With the first beat
        // at 0.5 s and 0.5 s beats, 0.3 s gives -0.4 and so -1, where a cast would give 0.
        int beat = (int)MathF.Floor((position - firstBeat) / beatSeconds);
        if (beat == lastBeat)
        {
            return;
        }
        // Only the next beat reached in play pulses; a seek or a rewind just moves the count.
        if (playing && beat == lastBeat + 1 && beat >= 0)
        {
            Marker.Pulse(beat % BeatsPerBar == 0);
        }
        lastBeat = beat;
        Span<char> text = beatChars;
        if (beat < 0)
        {
            Marker.Count.Content = "·";
            BeatInfo.Content = "Before the first beat";
            return;
        }
        ((beat % BeatsPerBar) + 1).TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        Marker.Count.SetChars(text[..n]);
        // Beats are counted from zero inside and from one on screen: beat 4 shows 1 on the marker
        // and "Beat 5 · Bar 2" here.
        text.TryWrite(CultureInfo.InvariantCulture, $"Beat {beat + 1} · Bar {beat / BeatsPerBar + 1}", out n);
        BeatInfo.SetChars(text[..n]);
    }

    private void ShowClock(float position, float length)
    {
        long millis = (long)(position * 1000f);
        if (millis == shownMillis)
        {
            return;
        }
        shownMillis = millis;
        Span<char> text = clockChars;
        int n = WriteTime(text, position);
        " / ".AsSpan().CopyTo(text[n..]);
        n += 3;
        n += WriteTime(text[n..], length);
        Clock.SetChars(text[..n]);
    }

    /// <summary>"m:ss.mmm" without allocating.</summary>
    private static int WriteTime(Span<char> text, float seconds)
    {
        // Negative times read as zero. 83.5 s becomes 83500 ms: 1 minute, 83 % 60 = 23 seconds and
        // 500 ms, written "1:23.500".
        long millis = (long)(Math.Max(0f, seconds) * 1000f);
        text.TryWrite(CultureInfo.InvariantCulture, $"{millis / 60000}:{millis / 1000 % 60:00}.{millis % 1000:000}", out int n);
        return n;
    }

    private void ShowStatus(string status)
    {
        // Comparing references is enough because the messages are literals, and equal literals are
        // one object. A message built at run time would be written again on each call.
        if (!ReferenceEquals(status, shownStatus))
        {
            shownStatus = status;
            Status.Content = status;
        }
    }
}
