/*
 * Runs the game as a child process and checks what its command line answers: a bad option must end
 * it with code 2 and a reason on the error output, while the help and version options must agree
 * with the repository's own files. The expected options are read from the README table and the
 * expected version from Directory.Build.props, both found by climbing from the test's output
 * folder. OptionsIn extracts option words from the table and from the help text alike, so both
 * sides are compared under the same rule.
 */
using System.Text.RegularExpressions;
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
    [InlineData("--song|/dev/zero", "nor a readable file (/dev/zero is not a regular file (a device))")]
    [InlineData("--language|Klingon", "languages: English, Spanish, French")]
    [InlineData("--analytics|maybe", "--analytics does not take \"maybe\"")]
    [InlineData("--autoplayy", "unknown option --autoplayy")]
    [InlineData("--autoplayy|5", "unknown option --autoplayy")]
    [InlineData("stray", "unknown argument stray")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--content-url|ftp://example.org/", "is not a content address")]
    [InlineData("--report|", "--report does not take \"\"")]
    [InlineData("--report|/proc/version", "cannot be written")]
    [InlineData("--report|/dev/full", "not a regular file")]
    public void ABadOptionSaysWhyAndEndsWithCodeTwoBeforeAnythingOpens(string args, string reason)
    {
        // The case under test comes last, after options that are valid by themselves. The bar
        // separates arguments, so "--report|" passes an empty value while "--screenshot" passes
        // none.
        string[] options = ["--headless", "--data-dir", temp.Path, "--frames", "1", .. args.Replace("{folder}", temp.Path).Split('|')];

        var (code, stderr) = GameProcess.Run(options);

        Assert.Equal(2, code);
        Assert.Contains(reason, stderr);
        Assert.DoesNotContain("Unhandled exception", stderr);
        // A missing preference database shows that the game stopped before it created anything
        // there.
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.db")));
    }

    [Fact]
    public void HelpPrintsEveryOptionOfTheReadmeTableAndVersionTheBuildsVersion()
    {
        var (helpCode, help) = GameProcess.RunForOutput("--help");
        var (versionCode, version) = GameProcess.RunForOutput("--version");

        Assert.Equal(0, helpCode);
        // Sorted sets ignore order and repeats, so this fails only when an option is missing on
        // one side.
        Assert.Equal(ReadmeOptions(), OptionsIn(help));
        Assert.Equal(0, versionCode);
        string props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        string built = Regex.Match(props, "<Version>(.+)</Version>").Groups[1].Value;
        // Without a Version element the captured group is empty, and the trimmed output cannot
        // equal a text ending in a space, so the test still fails.
        Assert.Equal("Quorvane " + built, version.Trim());
    }

    // The option words of the README's options table, from its first column.
    private static SortedSet<string> ReadmeOptions()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        int start = readme.IndexOf("## Options", StringComparison.Ordinal);
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        // Both headings must exist, since a search result of -1 makes the slice throw. Only rows
        // whose first cell opens with a backtick are kept, which drops the table's header and
        // divider.
        var rows = readme[start..end].Split('\n').Where(line => line.StartsWith("| `", StringComparison.Ordinal));
        // Cutting at the first " | " leaves out options that a description merely mentions.
        return OptionsIn(string.Join("\n", rows.Select(row => row.Split(" | ")[0])));
    }

    /// <summary>
    /// The lookbehind rejects a dash inside a word: "--fixed-dt" is found once, whole, and
    /// "fixed-dt" gives nothing.
    /// </summary>
    private static SortedSet<string> OptionsIn(string text) =>
        new(Regex.Matches(text, @"(?<![\w-])--?[a-z][a-z-]*").Select(m => m.Value), StringComparer.Ordinal);

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbing past the root of the drive gives null, which ends the loop and leads to the
        // exception.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Quorvane.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
