using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.UI;

/// <summary>
/// A plain end-of-run screen until the result and continue screens exist: it shows the score and stars, credits
/// the run's diamonds, and a tap prepares the next run.
/// </summary>
public sealed class RunEndStandIn : Behaviour
{
    public TextMesh? text;

    /// <summary>The continue offer (true) or the result (false).</summary>
    public bool offersContinue;

    private long shownFrame;

    protected override void OnEnable()
    {
        shownFrame = Engine.Time.FrameCount;
        if (GameController.controller is not { } controller)
        {
            return;
        }
        if (text is not null)
        {
            text.Text = (offersContinue ? "CONTINUE?" : "SCORE ") + TopBar.Number(controller.score)
                + "  STARS " + TopBar.Number(controller.GetStars()) + "\nTAP";
        }
        if (controller.diamond > 0)
        {
            TopBar.instance?.UpdateDiamond(controller.diamond, Income_Type.COLLECT_DIAMOND);
        }
    }

    protected override void Update()
    {
        if (!Engine.Input.PointerDown || shownFrame == Engine.Time.FrameCount
            || GameController.controller is not { } controller)
        {
            return;
        }
        GameObject.SetActive(false);
        controller.replayCount = 0;
        controller.GamePrepare();
    }
}
