/*
 * Proves that the daily gift is paid and marked as claimed together, even if the game dies at
 * once. The test writes a preference database with a gift due, starts the game with its bot, kills
 * it when the bot's message arrives, and reads the database again. A second run on the same folder
 * must then pay nothing. The database is closed before each start and reopened after each end, so
 * the values checked are those that reached the disk.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform;
using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.Tests.App;

/// <summary>The game as a child process, killed the moment its bot has taken the daily gift.</summary>
public sealed class GiftKillTests : IDisposable
{
    /// <summary>
    /// Must match the text the game writes to its error output, or the wait for the gift runs out.
    /// </summary>
    private const string Taken = "GiftBot: took the daily gift";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string data = Path.Combine(Path.GetTempPath(), "quorvane-gift-" + Guid.NewGuid().ToString("N"));

    public GiftKillTests() => Directory.CreateDirectory(data);

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void AKillRightAfterAClaimKeepsThePaymentAndTheClaimAndTheNextStartPaysNothing()
    {
        using (var prefs = Prefs())
        {
            // Past the first launch, with card 3 due today.
            prefs.SetInt("intro", 0);
            prefs.SetInt("ads_consent", 0);
            prefs.SetInt("ads_sale_of_data", 0);
            prefs.SetInt("dailygift_number", 1);
            // A claim dated yesterday makes the next card due today. The stored number 1 becomes 2
            // after the claim, and 2 is also the zero-based index of card 3 below.
            prefs.SetString(DailyStreak.DateKey, DateText.Write(DateTime.Now.AddDays(-1)));
        }
        int card3;
        using (new EngineScope())
            card3 = DailyGiftCards.Load()[2];

        using (var game = StartGame(out var taken))
        {
            // The kill follows the message directly, leaving the game no orderly shutdown in which
            // to save.
            Assert.True(taken.Wait(Patience), "the bot did not take the gift");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        using (var prefs = Prefs())
        {
            // The default of -1 makes a missing key fail instead of passing for a real value.
            Assert.Equal(ProgressLedger.StartingDiamonds + card3, prefs.GetInt("diamonds", -1));
            Assert.Equal(2, prefs.GetInt("dailygift_number", -1));
            Assert.True(DateText.TryRead(prefs.GetString(DailyStreak.DateKey), out DateTime claimed));
            Assert.Equal(DateTime.Now.Date, claimed.Date);
        }

        // 600 frames of 0.016666 s are about 10 game seconds, after which the game ends by itself.
        using (var again = StartGame(out var takenAgain, frames: 600))
        {
            Assert.True(again.WaitForExit(Patience));
            Assert.False(takenAgain.IsSet);
        }
        using (var prefs = Prefs())
            Assert.Equal(ProgressLedger.StartingDiamonds + card3, prefs.GetInt("diamonds", -1));
    }

    private SqlitePreferenceStore Prefs() => new(Path.Combine(data, "prefs.db"), new SystemWallClock());

    /// <summary>
    /// Starts the game with its bot on the Home scene. The caller disposes the process; the event
    /// is set from an output callback once the gift message is seen.
    /// </summary>
    private Process StartGame(out ManualResetEventSlim taken, int frames = 100_000)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Quorvane"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { "--headless", "--fixed-dt", "0.016666", "--data-dir", data, "--scene", "Home", "--autoplay",
                     "--analytics", "off", "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // A lambda cannot capture an out parameter, so the callback uses this local and it is
        // handed out at the end.
        var seen = new ManualResetEventSlim();
        // Output nobody needs is still read, because a full pipe would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            // Data is null when the stream ends, hence the comparison with true.
            if (line.Data?.Contains(Taken, StringComparison.Ordinal) == true)
                seen.Set();
        };
        // Reading starts only after the handlers are attached, so no line is missed.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        taken = seen;
        return process;
    }
}
