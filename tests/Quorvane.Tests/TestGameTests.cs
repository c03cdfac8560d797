/*
 * Checks that disposing a TestGame throws for logged errors not declared through ExpectErrors, and
 * that a newly made game starts with its own context and an empty log.
 */
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests;

public sealed class TestGameTests
{
    [Fact]
    public void AnErrorTheTestDidNotDeclareFailsItAndADeclaredOneDoesNot()
    {
        var careless = new TestGame();
        Log.Error("Quorvane Thing.Do ex: boom");
        var failure = Assert.Throws<InvalidOperationException>(careless.Dispose);
        Assert.Contains("Quorvane Thing.Do ex: boom", failure.Message);

        var careful = new TestGame();
        careful.ExpectErrors("Quorvane Thing.Do ex:");
        Log.Error("Quorvane Thing.Do ex: boom");
        careful.Dispose();
    }

    [Fact]
    public void EachGameHasItsOwnServicesAndLog()
    {
        using var first = new TestGame();
        TestGame.Create<CoreData>("CoreData");
        // The first game is disposed at the end of the test and would throw over this error if it
        // were undeclared.
        first.ExpectErrors("first");
        Log.Error("first");

        using var second = new TestGame();
        Assert.Null(CoreData.instance);
        Assert.Empty(Log.Errors);
        Assert.NotSame(first.Context, second.Context);
    }
}
