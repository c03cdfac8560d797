using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Gameplay.Effects;

/// <summary>
/// Shows the spectrum in the world: each bar standing on the ground takes the height its band has in the
/// <see cref="VisualizerScript"/>, which keeps the heights in its own bar units.
/// </summary>
public sealed class SpectrumBars : Behaviour
{
    public VisualizerScript? source;
    public readonly List<Transform> bars = new(64);
    public readonly List<int> bands = new(64);

    /// <summary>World units per bar unit of height.</summary>
    public float unitsPerHeight = 0.01f;

    /// <summary>Height of the ground the bars stand on, in the rig's space.</summary>
    public float groundY;

    protected override void LateUpdate()
    {
        if (source is null)
        {
            return;
        }
        List<UIRect> heights = source.visualizerObjects;
        for (int i = 0; i < bars.Count; i++)
        {
            int band = bands[i];
            if (band >= heights.Count)
            {
                continue;
            }
            float height = heights[band].SizeDelta.Y * unitsPerHeight;
            Transform bar = bars[i];
            Vector3 scale = bar.LocalScale;
            Vector3 at = bar.LocalPosition;
            bar.LocalScale = new Vector3(scale.X, height, scale.Z);
            bar.LocalPosition = new Vector3(at.X, groundY + height * 0.5f, at.Z);
        }
    }
}
