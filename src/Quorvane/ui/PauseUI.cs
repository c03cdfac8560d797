using System.Collections;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Gameplay;
using Quorvane.Platform.Scene;

namespace Quorvane.UI;

/// <summary>The pause overlay: a press off its menu resumes at once, its resume button counts "2", "1", "0" first.</summary>
public sealed class PauseUI : Behaviour
{
    private const float DimSeconds = 0.5f;
    private const int CountFrom = 2;
    private const string ResumeKey = "TOUCH_TO_RESUME";

    public TextMesh? pauseText;
    public TextMesh? countDownText;

    /// <summary>The buttons shown while the pause text is up.</summary>
    public GameObject? menu;

    /// <summary>Opacity of the dim layer behind the texts.</summary>
    public float dimAlpha;

    private float dimTarget;

    public bool IsShowing => GameObject.ActiveInHierarchy;

    public void Show() => GameObject.SetActive(true);

    public void Resume()
    {
        GameObject.SetActive(false);
        ResumeMusic(0.5f);
    }

    public void CountDown()
    {
        if (pauseText is null || !pauseText.GameObject.ActiveSelf)
        {
            return;
        }
        countDownText?.GameObject.SetActive(true);
        pauseText.GameObject.SetActive(false);
        menu?.SetActive(false);
        StartRoutine(Count());
    }

    protected override void OnEnable()
    {
        countDownText?.GameObject.SetActive(false);
        if (pauseText is not null)
        {
            pauseText.Text = Util.Localized(ResumeKey);
            pauseText.GameObject.SetActive(true);
        }
        menu?.SetActive(true);
        dimAlpha = 0f;
        dimTarget = 1f;
    }

    protected override void OnDisable() => menu?.SetActive(false);

    protected override void Update()
    {
        float step = (float)Engine.Time.UnscaledDeltaTime / DimSeconds;
        dimAlpha = dimAlpha < dimTarget ? MathF.Min(dimTarget, dimAlpha + step) : MathF.Max(dimTarget, dimAlpha - step);
    }

    private static void ResumeMusic(float fadeSeconds)
    {
        Engine.Time.TimeScale = 1f;
        if (LevelMusic.Player is { } player)
        {
            player.SetPosition(GameController.controller?.pauseTime ?? 0f);
            // The music switch of the settings holds here too, as it does when a run starts.
            Music.SoundLevels.Current.UseLevelMusic();
            player.SetVolume(Progress.Configuration.instance is { musicIsOn: false } ? 0f : 1f);
            player.SmoothPlay(fadeSeconds);
        }
    }

    private IEnumerator Count()
    {
        int number = CountFrom;
        while (number > 0)
        {
            SetCount(number);
            number -= 1;
            yield return new WaitForSecondsRealtime(1.0);
        }
        SetCount(0);
        yield return null;
        pauseText?.GameObject.SetActive(true);
        dimAlpha = 0f;
        GameObject.SetActive(false);
        ResumeMusic(1f);
    }

    private void SetCount(int number)
    {
        if (countDownText is not null)
        {
            countDownText.Text = TopBar.Number(number);
        }
    }
}
