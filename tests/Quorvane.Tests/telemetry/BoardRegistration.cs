using Quorvane.Telemetry;

namespace Quorvane.Tests.Telemetry;

internal static class BoardRegistration
{
    /// <summary>
    /// Steps until the registration in flight is answered and applied: it is counted background work, so the
    /// frames wait for the answer however long a loaded machine takes to give it.
    /// </summary>
    public static void Answered(TestGame game)
    {
        Assert.True(game.FramesUntil(() => !BoardPlayer.IsRegistering, maxFrames: 3));
        game.Frames(1);
    }
}
