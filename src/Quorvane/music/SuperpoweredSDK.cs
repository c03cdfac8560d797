using System.Collections;
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Scene;

namespace Quorvane.Music;

/// <summary>
/// The game's one music player: loads a song file, keeps it decoded in memory, plays it on the music channel and
/// answers the questions gameplay asks every frame (ready, length, position). It also fades, and parses tempo texts.
/// </summary>
public sealed class SuperpoweredSDK : Behaviour, IMusicPlayer
{
    public const float VOLUME = 1.0f;
    public const string SongReadyKey = "song_ready_ms";

    public static SuperpoweredSDK? instance => Slot.Value;

    private static Singleton<SuperpoweredSDK> Slot => MusicServices.Current.SuperpoweredSDK;

    public float musicLength;
    public bool isReady;

    private IAudioChannel _musicSource = null!;
    private bool _isLoop;
    private bool _isPlayAfterLoad;
    private string _path = "";
    private readonly DecodedSongCache _dicAudioClipMusic = new();
    private readonly VolumeFade fade = new();

    /// <summary>Budget of decoded songs kept in memory, in bytes.</summary>
    public long CacheLimitBytes
    {
        get => _dicAudioClipMusic.LimitBytes;
        set => _dicAudioClipMusic.LimitBytes = value;
    }

    /// <summary>The decoded songs held (tests and tools read it).</summary>
    public DecodedSongCache Cache => _dicAudioClipMusic;

    /// <summary>Loads whose decoding has not finished yet.</summary>
    public int PendingLoads { get; private set; }

    protected override void Awake()
    {
        if (Slot.Claim(this))
        {
            _musicSource = Engine.Audio.Music;
            SoundLevels.Current.Apply();
        }
    }

    protected override void OnDestroy() => Slot.Release(this);

    public void LoadMusic(string path, bool isPlayAfterLoad, bool isLoop)
    {
        isReady = false;
        _path = path;
        musicLength = PlaceholderLength();
        _isLoop = isLoop;
        _isPlayAfterLoad = isPlayAfterLoad;
        if (_dicAudioClipMusic.TryGet(path, out AudioClip clip))
        {
            isReady = true;
            musicLength = (float)clip.Length;
            if (_isPlayAfterLoad)
            {
                PlayMusic();
            }
            return;
        }
        PendingLoads++;
        if (StartRoutine(Loading(path)).IsNone)
        {
            PendingLoads--;
        }
    }

    public bool IsReady() => isReady;

    public bool IsLoading() => PendingLoads > 0;

    public void SetReady(string ready) => isReady = ready == "1";

    public void RemoveMusic(string path)
    {
    }

    public void UpdateMusicLength()
    {
    }

    public void PlayMusic()
    {
        double position = _musicSource.Position;
        _musicSource.Stop();
        if (!_dicAudioClipMusic.TryGet(_path, out AudioClip clip))
        {
            return;
        }
        _musicSource.Clip = clip;
        _musicSource.Loop = _isLoop;
        _musicSource.Position = position;
        _musicSource.Play();
    }

    public void PauseMusic() => _musicSource.Pause();

    /// <summary>Seeks the current song; it goes on the channel first when another song is still there.</summary>
    public void SetPosition(float position, bool andStop)
    {
        PutCurrentSongOnChannel();
        _musicSource.Position = position;
    }

    public void WarmOutput()
    {
        PutCurrentSongOnChannel();
        _musicSource.Warm();
    }

    public bool IsSettled() => _musicSource.IsSettled;

    void IMusicPlayer.SetPosition(float position) => SetPosition(position, false);

    float IMusicPlayer.musicLength => musicLength;

    public float GetPosition() => (float)_musicSource.Position;

    public float GetVolume() => _musicSource.Volume;

    public void SetVolume(float volume) => _musicSource.Volume = volume;

    public bool IsPlaying() => _musicSource.IsPlaying;

    public bool IsFinished() => false;

    public void SetSpeed(float speed)
    {
    }

    public void SmoothPlay(float sec)
    {
        fade.Cancel();
        PlayMusic();
        float target = _musicSource.Volume;
        if (target > 0 && sec > 0)
        {
            fade.Begin(0f, target, sec, stopAtEnd: false);
            StepFade();
        }
    }

    public void SmoothStop(float sec)
    {
        fade.Cancel();
        if (sec > 0)
        {
            fade.Begin(_musicSource.Volume, 0f, sec, stopAtEnd: true);
            StepFade();
            return;
        }
        Halt();
    }

    private void PutCurrentSongOnChannel()
    {
        if (_dicAudioClipMusic.TryGet(_path, out AudioClip clip) && !ReferenceEquals(_musicSource.Clip, clip))
        {
            _musicSource.Clip = clip;
        }
    }

    // Fades are stepped here rather than as routines, so the fades of every run start and endless pass allocate nothing.
    protected override void Update()
    {
        if (fade.StartedThisFrame)
        {
            return;
        }
        StepFade();
    }

    /// <summary>
    /// {tempo, first beat in seconds} found from the file's sound; {100, 0} when it cannot be read. The analysis runs
    /// on the calling thread and takes a good part of a second: call it from a worker.
    /// </summary>
    public float[] GetBPM(string path)
    {
        try
        {
            TempoEstimate found = MusicServices.Current.TempoDetector.Detect(path, null, CancellationToken.None);
            return [found.Bpm, found.FirstBeat];
        }
        catch (InvalidDataException ex)
        {
            Log.Warning("Quorvane SuperpoweredSDK.GetBPM: " + path + ": " + ex.Message);
            return ParseBPM("");
        }
    }

    /// <summary>"tempo|offset in ms" to {tempo, first-beat offset in seconds}; {100, 0} for an empty or unreadable text.</summary>
    public float[] ParseBPM(string? bpmStr)
    {
        if (string.IsNullOrEmpty(bpmStr))
        {
            return [100f, 0f];
        }
        string[] pieces = bpmStr.Split('|');
        if (!TryParsePositive(pieces[0], out float tempo))
        {
            Diagnose("the tempo \"" + pieces[0] + "\" is not a number above 0");
            return [100f, 0f];
        }
        if (pieces.Length < 2)
        {
            Diagnose("no beat offset after \"|\" in \"" + bpmStr + "\"");
            return [tempo, 0f];
        }
        if (!float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float offset) || !float.IsFinite(offset))
        {
            Diagnose("the beat offset \"" + pieces[1] + "\" is not a number");
            return [tempo, 0f];
        }
        float beat = 60f / tempo;
        float start = beat * 0.835f + offset / 1000f;
        if (start > beat)
        {
            start %= beat;
        }
        return [tempo, start];
    }

    public string AndroidSdCardPath() => "";

    public string GetDeviceCountry() => DeviceModel.Name;

    private IEnumerator Loading(string path)
    {
        // The file goes to the decoder as the path it is; a URL decoder would read "%2e%2e%2f" in a song name as "../".
        AudioLoad load = Engine.Audio.LoadMp3(path);
        while (!load.IsDone)
        {
            yield return null;
        }
        PendingLoads--;
        if (load.Clip is not { } clip)
        {
            Log.Warning("Quorvane SuperpoweredSDK.LoadMusic: " + path + ": " + load.Error);
            yield break;
        }
        if (clip.DamagedFrames > 0)
        {
            Log.Warning("Quorvane SuperpoweredSDK.LoadMusic: " + path + ": " + clip.DamagedFrames + " damaged frames play as silence");
        }
        _dicAudioClipMusic.Put(path, clip, _musicSource.Clip);
        // A load that a later call has overtaken only fills the cache: the flag and length describe the current song.
        if (path != _path)
        {
            yield break;
        }
        musicLength = (float)clip.Length;
        isReady = true;
        Engine.Audio.Report?.Samples(SongReadyKey).Add(load.MillisecondsSinceStart);
        if (_isPlayAfterLoad)
        {
            PlayMusic();
        }
    }

    private void StepFade()
    {
        switch (fade.Step(out float volume))
        {
            case VolumeFade.State.Running:
                _musicSource.Volume = volume;
                break;
            case VolumeFade.State.Done:
                _musicSource.Volume = volume;
                if (fade.StopAtEnd)
                {
                    Halt();
                }
                break;
        }
    }

    private void Halt()
    {
        _musicSource.Pause();
        _musicSource.Volume = 0f;
        _musicSource.Position = 0;
    }

    private static float PlaceholderLength()
    {
        float length = (float)(10.0 + Engine.Random.NextDouble() * 5.0);
        // Rounding to float can reach 15 itself, which the range leaves out.
        return length < 15f ? length : MathF.BitDecrement(15f);
    }

    private static bool TryParsePositive(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0;

    private static void Diagnose(string error) =>
        Log.Exception("Quorvane SuperpoweredSDK.ParseBPM ex:", new FormatException(error));
}
