using System.Numerics;

namespace Quorvane.Gameplay;

/// <summary>The level's screens as the run drives them. The screens register themselves, so the run never names them.</summary>
public interface IRunScreens
{
    /// <summary>The start overlay is up: a tap (or the start key) starts the run.</summary>
    bool IsWaitingForStart { get; }

    /// <summary>The continue offer or the result screen is up.</summary>
    bool IsShowingEnd { get; }

    bool IsPaused { get; }

    /// <summary>A press at this pixel belongs to a button, a popup or the pause menu, not to the run.</summary>
    bool OwnsPointer(Vector2 pixel);

    /// <summary>The fall is over: the continue offer, or the result screen.</summary>
    void ShowEnd(bool offerContinue);

    void ShowPause();

    /// <summary>Leaves the pause at once.</summary>
    void Resume();

    /// <summary>Leaves the pause after the countdown.</summary>
    void CountDown();

    /// <summary>The tutorial holds for the first steer: how to steer with this device.</summary>
    void ShowSteerHint(SteerDevice device);

    void HideSteerHint();

    /// <summary>The road bar follows the score.</summary>
    void ShowProgress();

    /// <summary>A message box with the text of <paramref name="key"/>.</summary>
    void ShowMessage(string key);
}
