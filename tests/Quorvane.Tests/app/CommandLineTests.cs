/*
 * Starts the game with one bad option per case and expects exit code 2, a readable reason on the
 * error output and no preference database in the data folder.
 */
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("--scene|Nope", "scenes: Loading, Home, Sandbox, Calibration, Theme0..Theme7")]
    [InlineData("--scene|Theme8", "scenes: Loading, Home, Sandbox, Calibration, Theme0..Theme7")]
    [InlineData("--data-dir|", "--data-dir does not take \"\"")]
    [InlineData("--report|{folder}", "is a folder")]
    [InlineData("--report|{folder}/missing/r.json", "does not exist")]
    [InlineData("--song|no_such_song.mp3", "neither a song of the catalog")]
    [InlineData("--song|{folder}/missing.mp3", "nor a readable file")]
    [InlineData("--language|Klingon", "languages: English, Spanish, French")]
    [InlineData("--analytics|maybe", "--analytics does not take \"maybe\"")]
    public void ABadOptionSaysWhyAndEndsWithCodeTwoBeforeAnythingOpens(string args, string reason)
    {
        // The case's option follows valid defaults, so "--data-dir" is given twice in its own
        // case. A trailing '|' splits into an empty last argument, which is how an empty value is
        // passed.
        string[] options = ["--headless", "--data-dir", temp.Path, "--frames", "1", .. args.Replace("{folder}", temp.Path).Split('|')];

        var (code, stderr) = GameProcess.Run(options);

        Assert.Equal(2, code);
        Assert.Contains(reason, stderr);
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.db")));
    }
}
