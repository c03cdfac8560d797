/*
 * Reads the source files as text and checks their namespaces against the folders they lie in and
 * against the layer order. Both tests find the repository by walking up from the test output, list
 * the .cs files below src and collect each mismatch, so one failure shows the whole list. The
 * first builds the expected namespace from the path through Part; the second takes layer numbers
 * from FolderDirectionTests.LayerOf, so the layers are defined in one place.
 */
using System.Text.RegularExpressions;

namespace Quorvane.Tests.Architecture;

/// <summary>A file's namespace says where it lies: its project's, then one part per folder below it.</summary>
public sealed partial class NamespaceFolderTests
{
    // The game's folders keep the short lower-case names of its subsystems; the adapters' folder is "platform".
    private static readonly Dictionary<string, string> GameFolders = new(StringComparer.Ordinal)
    {
        ["catalog"] = "Catalog",
        ["gameplay"] = "Gameplay",
        ["music"] = "Music",
        ["platform"] = "PlatformAdapters",
        ["progress"] = "Progress",
        ["scenes"] = "Scenes",
        ["telemetry"] = "Telemetry",
        ["ui"] = "UI",
    };

    [Theory]
    [InlineData("Quorvane")]
    [InlineData("Quorvane.Platform")]
    public void EveryFilesNamespaceMatchesItsFolder(string project)
    {
        string root = Path.Combine(RepositoryRoot(), "src", project);
        var wrong = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file);
            // A file directly in the project folder has an empty directory name, which splits to
            // no parts, so its expected namespace is the project name alone.
            string[] folders = Path.GetDirectoryName(relative)!.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            // Build output holds generated sources whose folders say nothing about namespaces.
            if (folders.Length > 0 && folders[0] is "bin" or "obj")
                continue;
            // For example, scenes/level/X.cs in Quorvane gives Quorvane.Scenes.Level.
            string expected = string.Join(".", [project, .. folders.Select((f, i) => Part(project, f, i))]);
            // A file without a file-scoped namespace line yields null, which never equals the
            // expected name, so it is reported too.
            string? found = Declared().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : null;
            if (found != expected)
                wrong.Add(relative + ": " + found + " (expected " + expected + ")");
        }
        Assert.True(wrong.Count == 0, "files whose namespace is not their folder's:\n" + string.Join("\n", wrong));
    }

    /// <summary>A "using" of a layer above the file's own is stale at best: the file must not need it.</summary>
    [Fact]
    public void NoFileOfTheGameUsesANamespaceAboveItsOwn()
    {
        string root = Path.Combine(RepositoryRoot(), "src", "Quorvane");
        var wrong = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            if (Declared().Match(text) is not { Success: true } declared)
                continue;
            int own = FolderDirectionTests.LayerOf(declared.Groups[1].Value);
            foreach (Match used in Using().Matches(text))
            {
                // Namespaces outside the layers get a negative number from LayerOf (-1 for
                // Quorvane.Platform, int.MinValue for foreign ones), so a file in a layer may use
                // them freely.
                if (FolderDirectionTests.LayerOf(used.Groups[1].Value) > own)
                    wrong.Add(Path.GetRelativePath(root, file) + ": using " + used.Groups[1].Value);
            }
        }
        Assert.True(wrong.Count == 0, "upward using lines:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// Only the game's top folders go through the table, because upper-casing the first letter
    /// would turn "ui" into "Ui". A folder missing from the table becomes "?name", which no
    /// namespace can match, so a new folder fails the test until it is added.
    /// </summary>
    private static string Part(string project, string folder, int depth) =>
        project == "Quorvane" && depth == 0 ? GameFolders.GetValueOrDefault(folder, "?" + folder)
        : char.ToUpperInvariant(folder[0]) + folder[1..];

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }

    /// <summary>
    /// Multiline lets ^ match at each line start, as the declaration usually follows using lines.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Declared();

    [GeneratedRegex(@"^using (Quorvane[\w.]*);", RegexOptions.Multiline)]
    private static partial Regex Using();
}
