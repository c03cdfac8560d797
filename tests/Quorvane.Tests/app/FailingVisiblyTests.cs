/*
 * Checks that a game which cannot go on says why and ends with a distinct exit code. The missing
 * display is tested on a child process with a changed environment; the unexpected exception is
 * handed to FatalErrors inside the test process, with the console's error output redirected. Both
 * look at the exit code and at the text the player would see, and the second also reads the log
 * file.
 */
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

public sealed class FailingVisiblyTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "the display :97 does not answer")]
    public void WithoutADisplayTheGameSaysSoAndEndsWithItsCode(string? display, string reason)
    {
        var (code, stderr) = GameProcess.RunWith(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", temp.Path, "--frames", "1");

        Assert.Equal(Program.NoDisplayExitCode, code);
        Assert.Contains(reason, stderr);
        Assert.Contains("--headless", stderr);
    }

    [Fact]
    public void AnUnexpectedExceptionGoesToTheLogWithItsStackAndEndsWithItsCode()
    {
        string logFile = temp.File("quorvane.log");
        // This earlier line must still come first afterwards, which proves that the report is
        // appended.
        File.WriteAllText(logFile, "a line from before\n");
        Exception thrown;
        try
        {
            // An exception has a stack trace only once thrown, so it is really thrown and caught.
            // The return is not reached; it lets the compiler see that the variable is assigned
            // below.
            ThrowFromDeepInside();
            return;
        }
        catch (InvalidOperationException ex)
        {
            thrown = ex;
        }
        var stderr = new StringWriter();
        TextWriter console = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = new FatalErrors(headless: true).Report(thrown, logFile);
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even if Report
            // throws.
            Console.SetError(console);
        }

        Assert.Equal(FatalErrors.ExitCode, code);
        string log = File.ReadAllText(logFile);
        Assert.StartsWith("a line from before\n", log);
        Assert.Contains("[error] Quorvane unhandled exception on the main thread: System.InvalidOperationException: the tile pool ran dry", log);
        Assert.Contains(nameof(ThrowFromDeepInside), log);
        Assert.Contains("Quorvane stopped on an error it did not expect", stderr.ToString());
        Assert.Contains(logFile, stderr.ToString());
    }

    private static void ThrowFromDeepInside() => throw new InvalidOperationException("the tile pool ran dry");
}
