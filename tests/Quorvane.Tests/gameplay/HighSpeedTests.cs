using Quorvane.Gameplay;

namespace Quorvane.Tests.Gameplay;

public sealed class HighSpeedTests
{
    // 4.2 is the speed of the sixteenth endless pass; past 2.5 a 120 bpm song used to throw the ball beyond the
    // finger's point every frame, and past 5 ever further.
    [Theory]
    [InlineData(1f)]
    [InlineData(4.2f)]
    [InlineData(8f)]
    public void TheBallClosesOnWhereItIsSteeredWithoutPassingItAtAnySpeed(float timeScale)
    {
        using var level = new LevelWorld();
        level.Tap();
        level.Motion.timeScale = timeScale;
        float target = level.Ball.Transform.Position.X + 2f;
        level.Controller.destination = target;

        float previous = level.Ball.Transform.Position.X;
        for (int frame = 0; frame < 20; frame++)
        {
            level.Game.Frames(1);
            float x = level.Ball.Transform.Position.X;
            Assert.InRange(x, previous, target + 1e-4f);
            previous = x;
        }
        Assert.Equal(target, previous, 2);
    }

    [Theory]
    [InlineData(1.6f, 1.6f)]
    [InlineData(5f, 5f)]
    [InlineData(40f, 5f)]
    public void TheSpeedUpStopsAtTenHopsASecond(float asked, float kept)
    {
        using var level = new LevelWorld();
        level.Tap();

        level.Motion.UpdateTimeScale(asked);

        Assert.Equal(kept, level.Motion.timeScale, 4);
        Assert.True(level.Motion.GetJumpTime() >= Physics2.ShortestHopSeconds - 1e-6f);
    }
}
