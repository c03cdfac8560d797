/*
 * Checks that the diamond counter in the top bar may lag behind the balance but ends on it. A
 * payment through the wallet changes the stored balance at once, floats a label, may play a sound,
 * and lets the shown number catch up later. The nested world sets up the saved data, the bar and a
 * listener in that order, and the tests then advance time to look at the display before and after
 * the count.
 */
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Progress;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class DiamondCounterTests
{
    private const int Start = 40;

    private sealed class World : IDisposable
    {
        public World()
        {
            Game = new TestGame();
            Core = TestGame.Create<CoreData>("CoreData");
            Game.Frames(1);
            // The starting balance is set before the bar is built, so the bar opens on 40 with
            // nothing to count.
            Core.SetDiamonds(Start);
            TopBarBuilder.Build(UiFactory.Canvas("Home").Transform);
            Game.Frames(1);
            // Added last, so the listener hears only what a test itself causes.
            ProgressEvents.Add(Listener);
        }

        public TestGame Game { get; }
        public CoreData Core { get; }
        public RecordingListener Listener { get; } = new();
        public TopBar Bar => TopBar.instance!;
        /// <summary>
        /// This is the audio backend's own list, so clearing it also forgets the sounds played so
        /// far.
        /// </summary>
        public List<string> Effects => ((SilentAudio)Engine.Audio).PlayedEffects;
        public string Shown => Bar.diamiondText!.Content;

        /// <summary>
        /// Counts the change labels that are visible now. Hidden labels stay under the badge and
        /// are left out.
        /// </summary>
        public int Floating()
        {
            int count = 0;
            Transform badge = Bar.diamondContainer!.Transform;
            for (int i = 0; i < badge.ChildCount; i++)
            {
                GameObject child = badge.GetChild(i).GameObject;
                count += child.Name == "DiamondPlus" && child.ActiveSelf ? 1 : 0;
            }
            return count;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(4, "+4", "")]
    [InlineData(5, "+5", "coins")]
    [InlineData(120, "+120", "coins")]
    [InlineData(0, "-0", "")]
    [InlineData(-1, "-1", "buy")]
    [InlineData(-35, "-35", "buy")]
    public void AChangeFloatsItsLabelPlaysItsSoundStoresAtOnceAndCountsTheDisplayAfterTheLabel(
        int change, string label, string sound)
    {
        using var world = new World();
        Assert.Equal("40", world.Shown);

        Assert.Equal("40", world.Shown);
        CoreData.instance!.Wallet.Pay(change, Income_Type.VIDEO);
        // Balance and preferences are checked before any frame runs: the money must be saved even
        // if the game closes during the animation.
        Assert.Equal(Start + change, world.Core.diamonds);
        Assert.Equal(Start + change, world.Game.Prefs.GetInt("diamonds", 0));
        // Zero is labelled "-0" and is silent. Gains make a sound from 5 upwards, losses from the
        // first diamond.
        Assert.Equal(label, world.Bar.diamondPlusText!.Content);
        Assert.True(world.Bar.diamondPlusText.GameObject.ActiveSelf);
        Assert.Equal(sound, string.Join(",", world.Effects));
        Assert.Equal(["income VIDEO " + change], world.Listener.Lines);

        world.Game.Seconds(0.35);
        // The label goes first: after 0.35 seconds the number has not moved, and one second later
        // it has arrived and the label is hidden.
        Assert.Equal("40", world.Shown);
        world.Game.Seconds(1);
        Assert.Equal((Start + change).ToString(), world.Shown);
        Assert.False(world.Bar.diamondPlusText.GameObject.ActiveSelf);
    }

    [Fact]
    public void SpendingIsNotReportedAsIncome()
    {
        using var world = new World();
        CoreData.instance!.Wallet.Pay(-10, Income_Type.NONE);
        // A gain of type NONE is not reported either, so it is the income type and not the sign
        // that decides. The theory above reports even -35, as VIDEO.
        CoreData.instance!.Wallet.Pay(10, Income_Type.NONE);
        Assert.Empty(world.Listener.Lines);
        Assert.Equal(Start, world.Core.diamonds);
    }

    [Fact]
    public void AChangeWhileTheBarIsHiddenIsStoredAtOnceAndCountedWhenItShowsAgain()
    {
        using var world = new World();
        world.Bar.GameObject.SetActive(false);
        CoreData.instance!.Wallet.Pay(25, Income_Type.DAILY_GIFT);
        Assert.Equal(Start + 25, world.Core.diamonds);
        Assert.False(world.Bar.diamondPlusText!.GameObject.ActiveSelf);
        world.Game.Seconds(1);
        // The hidden bar keeps its old number; the count to 65 starts once it is shown again.
        Assert.Equal("40", world.Shown);

        world.Bar.GameObject.SetActive(true);
        world.Game.Seconds(1);
        Assert.Equal("65", world.Shown);
    }

    [Fact]
    public void ABalanceSetOutrightIsShownAtOnceWithoutLabelOrSound()
    {
        using var world = new World();
        CoreData.instance!.Wallet.Pay(30, Income_Type.VIDEO);
        // Drops the sound of the payment just made, so the check below sees only what setting the
        // balance causes.
        world.Effects.Clear();
        world.Core.SetDiamonds(2000);

        Assert.Equal("2000", world.Shown);
        // Long enough for the interrupted count to 70 to have finished, which proves it no longer
        // overwrites the number.
        world.Game.Seconds(3);
        Assert.Equal("2000", world.Shown);
        Assert.Empty(world.Effects);
    }

    [Fact]
    public void OverlappingChangesEndOnTheStoredBalanceWhateverTheirSigns()
    {
        using var world = new World();
        CoreData.instance!.Wallet.Pay(300, Income_Type.ACHIEVEMENT);
        world.Game.Seconds(0.45);
        CoreData.instance!.Wallet.Pay(120, Income_Type.VIDEO);
        CoreData.instance!.Wallet.Pay(-200, Income_Type.NONE);
        CoreData.instance!.Wallet.Pay(-400, Income_Type.NONE);
        CoreData.instance!.Wallet.Pay(0, Income_Type.NONE);
        // Five payments leave three visible labels, so labels are not kept one for each change.
        Assert.Equal(3, world.Floating());
        world.Game.Seconds(3);
        // 300 + 120 - 200 - 400 + 0 = -180, so the display ends on -140; neither the wallet nor
        // the counter stops at zero.
        Assert.Equal((Start - 180).ToString(), world.Shown);
        Assert.Equal(Start - 180, world.Core.diamonds);
    }
}
