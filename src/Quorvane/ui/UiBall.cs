using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>A ball of the collection drawn on a screen: its colour on a round body, with a burst when it is won.</summary>
public sealed class UiBall : Behaviour
{
    public Image? body;
    public UiParticles? burst;

    public void Show(BallStyle ball, bool celebrate = true)
    {
        if (body is not null)
            body.Color = new UiColor(Channel(ball.BaseColor.R), Channel(ball.BaseColor.G), Channel(ball.BaseColor.B));
        if (celebrate)
            burst?.Play();
    }

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
