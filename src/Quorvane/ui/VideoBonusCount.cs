using System.Collections;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The shown amount of the diamonds video counting from the bonus just paid to the next one in a second.</summary>
public static class VideoBonusCount
{
    public const float Seconds = 1f;

    public static IEnumerator Run(VideoBonusChange change, Action<int> show)
    {
        for (float t = 0f; ; t += (float)Platform.Engine.Time.DeltaTime)
        {
            float share = Math.Clamp(t / Seconds, 0f, 1f);
            show((int)(change.From + (change.To - change.From) * share));
            if (t >= Seconds)
                yield break;
            yield return null;
        }
    }
}
