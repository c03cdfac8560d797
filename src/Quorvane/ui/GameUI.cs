using System.Collections;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The prepare overlay shown before the first touch of a run: the song, the best score and the drag hint.</summary>
public sealed class GameUI : Behaviour
{
    private const double HandDelay = 0.1;
    private const float SwayWidth = 150f;
    private const float SwaySpeed = 2.4f;
    private const string BestKey = "BEST_X";

    public HandEffect? handEffect;
    public Text? songText;
    public Text? bestText;

    private double swayStart;

    protected override void OnEnable()
    {
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.PREPARE_GAME, false);
        swayStart = Engine.Time.UnscaledTime;
        ShowSong();
        StartRoutine(PlayHandsLater());
    }

    protected override void OnDisable()
    {
        handEffect?.Stop();
        // Only a hidden overlay starts the run; one torn down with its scene does not.
        if (GameObject.ActiveSelf)
        {
            return;
        }
        Character.b?.SetIsRun();
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.PLAY_GAME, false);
    }

    protected override void Update()
    {
        if (handEffect is null)
        {
            return;
        }
        float t = (float)(Engine.Time.UnscaledTime - swayStart);
        Vector3 p = handEffect.Transform.LocalPosition;
        handEffect.Transform.LocalPosition = p with { X = SwayWidth * MathF.Sin(t * SwaySpeed) };
    }

    private void ShowSong()
    {
        Item? song = CoreData.instance?.GetCurrentSong();
        if (songText is not null)
        {
            songText.Content = song?.name ?? "";
        }
        if (bestText is not null)
        {
            bestText.Content = song?.path is { } path ? Best(CoreData.GetBestScore(path)) : "";
        }
    }

    /// <summary>The best-score line; "--" stands for a song not yet scored.</summary>
    private static string Best(int score) =>
        Util.Localized(BestKey).Replace("{0}", score > 0 ? TopBar.Number(score) : "--", StringComparison.Ordinal);

    private IEnumerator PlayHandsLater()
    {
        yield return new WaitForSeconds(HandDelay);
        handEffect?.Play();
    }
}
