using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The latency calibration: a metronome at 100 BPM on the music channel (the same path as the songs), a ball that
/// pulses on every click as the speaker plays it, and the player's taps for 16 clicks. The median offset of the
/// taps, added to the offset in force while they were made, becomes the player's audio offset; nudges of 1 and
/// 10 ms and a reset adjust it by hand. Escape or the back button returns to the scene it was opened from.
/// </summary>
public sealed class CalibrationScreen : Behaviour
{
    public const double Bpm = 100.0;
    public const double BeatSeconds = 60.0 / Bpm;

    public const string SceneName = "Calibration";
    public const string TitleKey = "CALIBRATION_TITLE";
    public const string HintKey = "CALIBRATION_HINT";
    public const string EarlyKey = "CALIBRATION_EARLY";
    public const string LateKey = "CALIBRATION_LATE";
    public const string ProgressKey = "CALIBRATION_PROGRESS";
    public const string OffsetKey = "CALIBRATION_OFFSET";
    public const string DoneKey = "CALIBRATION_DONE";

    /// <summary>Opens the calibration from <paramref name="returnScene"/>, which the back key leads to.</summary>
    public static void OpenFrom(string returnScene)
    {
        UiServices.Current.CalibrationReturnScene = returnScene;
        Engine.Scenes.LoadScene(SceneName);
    }
    public const string AgainKey = "CALIBRATION_AGAIN";
    public const string ResetKey = "CALIBRATION_RESET";
    public const string BackLabelKey = "CALIBRATION_BACK";

    /// <summary>Silence before the first click, so the device is running when it comes.</summary>
    private const double LeadInSeconds = 0.5 * BeatSeconds;

    private const float PulseDecaySeconds = 0.12f;
    private const float PulseGrowth = 0.3f;

    /// <summary>Every key counts as a tap, except the back key, which leaves.</summary>
    private static readonly Key[] TapKeys = Enum.GetValues<Key>();

    private readonly TapOffsets taps = new();
    private AudioClip? clip;
    private double lastPosition = double.NegativeInfinity;
    private float pulse;
    private int shownTaps = -1;
    private float shownOffset = float.NaN;

    public Image Ball { get; set; } = null!;
    public TapDots Dots { get; set; } = null!;
    public Text Progress { get; set; } = null!;
    public Text Offset { get; set; } = null!;
    public Text Status { get; set; } = null!;

    /// <summary>The scene the back key returns to.</summary>
    public string ReturnScene { get; set; } = "";

    /// <summary>The session's taps (tests read them).</summary>
    public TapOffsets Taps => taps;

    private static IAudioChannel Channel => Engine.Audio.Music;

    public void NudgeDown10() => Nudge(-10f);

    public void NudgeDown1() => Nudge(-1f);

    public void NudgeUp1() => Nudge(1f);

    public void NudgeUp10() => Nudge(10f);

    public void ResetOffset() => ChangeOffset(0f);

    /// <summary>A fresh session of taps, keeping the offset in force until it ends.</summary>
    public void TapAgain()
    {
        taps.Clear();
        Dots.Clear();
        Status.Content = Util.Localized(HintKey);
    }

    public void Leave()
    {
        StopMetronome();
        if (ReturnScene.Length > 0 && Engine.Scenes.HasScene(ReturnScene))
        {
            Engine.Scenes.LoadScene(ReturnScene);
        }
    }

    protected override void Start()
    {
        clip = MetronomeClip.Build(Bpm);
        Channel.Clip = clip;
        Channel.Loop = true;
        Channel.Volume = 1f;
        RestartMetronome(-LeadInSeconds);
        TapAgain();
        RefreshTexts();
    }

    protected override void Update()
    {
        if (Engine.Input.BackPressed && BackKeyIsMine())
        {
            Leave();
            return;
        }
        if (clip is null || !ReferenceEquals(Channel.Clip, clip))
        {
            return;
        }
        double position = Channel.Position;
        StepPulse(position);
        if (!taps.IsComplete && Channel.IsSettled && !SomethingCoversScreen() && TappedThisFrame())
        {
            taps.Add(position, BeatSeconds);
            Dots.Show(taps.Count - 1, taps[taps.Count - 1]);
            if (taps.IsComplete)
            {
                Finish();
            }
        }
        RefreshTexts();
    }

    protected override void OnDestroy() => StopMetronome();

    private void Finish()
    {
        double found = taps.Median();
        Dots.ShowResult(found);
        ChangeOffset(AudioOffset.Milliseconds + (float)(found * 1000.0));
        Status.Content = Util.Localized(DoneKey);
    }

    private void Nudge(float milliseconds) => ChangeOffset(AudioOffset.Milliseconds + milliseconds);

    /// <summary>Stores and applies the offset; the metronome restarts so the new latency takes hold at once.</summary>
    private void ChangeOffset(float milliseconds)
    {
        AudioOffset.Set(milliseconds);
        if (clip is not null && ReferenceEquals(Channel.Clip, clip) && Channel.IsPlaying)
        {
            RestartMetronome(Channel.Position);
        }
    }

    private static void RestartMetronome(double position)
    {
        Channel.Position = position;
        Channel.Play();
    }

    private void StopMetronome()
    {
        if (clip is not null && ReferenceEquals(Channel.Clip, clip))
        {
            Channel.Stop();
            Channel.Loop = false;
        }
    }

    /// <summary>The ball swells as each click reaches the speaker, then settles.</summary>
    private void StepPulse(double position)
    {
        bool clicked = (lastPosition < 0 && position >= 0) || position < lastPosition - BeatSeconds * 0.5;
        lastPosition = position;
        if (clicked && Channel.IsSettled)
        {
            pulse = 1f;
        }
        pulse *= MathF.Exp(-(float)Engine.Time.UnscaledDeltaTime / PulseDecaySeconds);
        float scale = 1f + PulseGrowth * pulse;
        Ball.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static bool TappedThisFrame()
    {
        if (Engine.Input.PointerDown && !OverButton(Engine.Input.PointerPosition))
        {
            return true;
        }
        for (int i = 0; i < TapKeys.Length; i++)
        {
            if (Engine.Input.KeyPressed(TapKeys[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool OverButton(Vector2 pixel)
    {
        for (Transform? node = Engine.UI.Raycast(pixel)?.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<Button>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A popup or the consent question takes the taps meant for it.</summary>
    private static bool SomethingCoversScreen() =>
        BackKey.FirstOpenPopup() is not null || AdsManager.instance is { ConsentPending: true } or { AdCoversScreen: true };

    /// <summary>An open popup takes the back key first.</summary>
    private static bool BackKeyIsMine() => BackKey.FirstOpenPopup() is null;

    private void RefreshTexts()
    {
        if (shownTaps != taps.Count)
        {
            shownTaps = taps.Count;
            Progress.Content = Util.Localized(ProgressKey).Replace("{0}", taps.Count.ToString(CultureInfo.InvariantCulture),
                StringComparison.Ordinal);
        }
        float offset = AudioOffset.Milliseconds;
        if (shownOffset != offset)
        {
            shownOffset = offset;
            string value = Math.Round(offset).ToString("+0;-0;0", CultureInfo.InvariantCulture);
            Offset.Content = Util.Localized(OffsetKey).Replace("{0}", value, StringComparison.Ordinal);
        }
    }
}
