using Quorvane.Gameplay;
using Quorvane.Platform.Hosting;
using Quorvane.PlatformAdapters;

namespace Quorvane.Telemetry;

/// <summary>
/// Events go out between runs: a post (and, with the content server in the same process, its handling) allocates
/// beside the frames, which is what a run in play must not see.
/// </summary>
public sealed class ShippingBetweenRuns : IFrameService
{
    private readonly EventShipper shipper;

    public ShippingBetweenRuns(EventShipper shipper) => this.shipper = shipper;

    public void FrameUpdate()
    {
        bool live = GameController.controller is { game: GameStatus.LIVE };
        if (live != shipper.Holding)
            shipper.Holding = live;
    }
}
