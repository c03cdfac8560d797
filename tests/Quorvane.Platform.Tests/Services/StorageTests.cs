/*
 * Runs Storage against real files in a temporary root that holds a data folder, an assets folder
 * and, beside both, a secret.txt that no accepted name may reach. xUnit builds a new instance for
 * each test case, so the constructor lays out the folders afresh and no case sees files written by
 * another. Refusals are checked by the null or false result and, for data names, also by the log
 * and by what is left on disk.
 */
using Quorvane.Platform.Tests.Hosting;
using System.Text;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Services;

public sealed class StorageTests : IDisposable
{
    private readonly EngineScope _scope = new();
    private readonly TempFolder _root = new();
    private readonly Storage _storage;

    public StorageTests()
    {
        Directory.CreateDirectory(_root.File("data"));
        Directory.CreateDirectory(_root.File("assets/Sound"));
        File.WriteAllText(_root.File("assets/Sound/songconfig.json"), "[]");
        File.WriteAllText(_root.File("secret.txt"), "outside");
        _storage = new Storage(_root.File("data"), _root.File("assets"));
    }

    public void Dispose()
    {
        _root.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The backslash and drive forms are refused on every system, even where the file system would
    /// take them as ordinary characters.
    /// </summary>
    public static TheoryData<string?> RefusedNames => new()
    {
        null, "", ".", "..", "../secret.txt", "a/b.mp3", "a\\b.mp3", "/etc/passwd", "C:evil.mp3", "a\0.mp3",
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void NamesThatCouldLeaveTheDataFolderAreRefusedEverywhere(string? name)
    {
        _scope.ExpectErrors("refused file name");
        // A baseline, so that the count below measures only what these calls add.
        var errorsBefore = Log.Errors.Count;

        Assert.Null(_storage.LocalPath(name));
        Assert.False(_storage.Exists(name));
        Assert.Null(_storage.ReadText(name));
        Assert.Null(_storage.ReadBytes(name));
        Assert.False(_storage.WriteText(name, "x"));
        Assert.False(_storage.Delete(name));

        // Six calls, one logged error each: a method that refused silently or logged twice would
        // break the sum.
        Assert.Equal(errorsBefore + 6, Log.Errors.Count);
        // With "../secret.txt" as the name, this shows that neither WriteText nor Delete climbed
        // out of the data folder.
        Assert.Equal("outside", File.ReadAllText(_root.File("secret.txt")));
        Assert.Empty(Directory.GetFiles(_root.File("data")));
    }

    /// <summary>
    /// "..a.mp3" begins with two dots but is a plain name, so a check on the prefix alone would be
    /// too strict.
    /// </summary>
    [Theory]
    [InlineData("a.mp3")]
    [InlineData("..a.mp3")]
    [InlineData("song name with spaces.mp3")]
    [InlineData("ünïcode.mp3")]
    public void PlainNamesAreAccepted(string name)
    {
        Assert.Equal(Path.Combine(_storage.DataFolder, name), _storage.LocalPath(name));
        Assert.True(_storage.WriteText(name, "hi"));
        Assert.Equal("hi", _storage.ReadText(name));
    }

    [Fact]
    public void WriteReplacesTheWholeFileAndLeavesNoTemporaryFiles()
    {
        Assert.True(_storage.WriteBytes("a.mp3", new byte[1000]));
        // Shorter than the first write on purpose: overwriting in place without truncating would
        // leave 997 old bytes behind the new three.
        Assert.True(_storage.WriteBytes("a.mp3", [1, 2, 3]));

        Assert.Equal(new byte[] { 1, 2, 3 }, _storage.ReadBytes("a.mp3"));
        Assert.Equal(["a.mp3"], Directory.GetFiles(_storage.DataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingFilesReadAsNullAndDeleteIsQuiet()
    {
        Assert.False(_storage.Exists("none.json"));
        Assert.Null(_storage.ReadText("none.json"));
        // True means that the file is gone afterwards, not that there was one to remove.
        Assert.True(_storage.Delete("none.json"));
        _storage.WriteText("x.json", "1");
        Assert.True(_storage.Delete("x.json"));
        Assert.False(_storage.Exists("x.json"));
    }

    [Fact]
    public void TextIsUtf8WithoutByteOrderMark()
    {
        // Written as raw bytes so that the mark is certainly in the file; the text read back must
        // start at the K.
        File.WriteAllBytes(Path.Combine(_storage.DataFolder, "bom.csv"), [.. Encoding.UTF8.Preamble, .. "Key,en"u8.ToArray()]);
        Assert.Equal("Key,en", _storage.ReadText("bom.csv"));
    }

    /// <summary>
    /// The third name starts inside a real subfolder and then climbs two levels, from assets/Sound
    /// to the root, so looking only at how a name begins would miss it.
    /// </summary>
    [Theory]
    [InlineData("Sound/songconfig.json", true)]
    [InlineData("../secret.txt", false)]
    [InlineData("Sound/../../secret.txt", false)]
    [InlineData("/etc/passwd", false)]
    public void AssetsMayNameSubfoldersButNotClimbOut(string name, bool allowed)
    {
        _scope.ExpectErrors("refused asset name");
        Assert.Equal(allowed, _storage.AssetPath(name) is not null);
        Assert.Equal(allowed ? "[]" : null, _storage.ReadAssetText(name));
    }

    [Fact]
    public void FoldersGivenWithATrailingSeparatorWorkTheSame()
    {
        var storage = new Storage(_root.File("data") + "/", _root.File("assets") + "/");
        Assert.Equal("[]", storage.ReadAssetText("Sound/songconfig.json"));
        Assert.Equal(_storage.LocalPath("a.mp3"), storage.LocalPath("a.mp3"));
    }

    [Fact]
    public void ListAssetsGivesFileNamesOfOneFolder()
    {
        // Created in reverse, so the sorted result below does not come from creation order;
        // songconfig.json in the same folder must be filtered out by the pattern.
        File.WriteAllBytes(_root.File("assets/Sound/b.mp3"), [0]);
        File.WriteAllBytes(_root.File("assets/Sound/a.mp3"), [0]);

        Assert.Equal(["a.mp3", "b.mp3"], _storage.ListAssets("Sound", "*.mp3"));
        Assert.Empty(_storage.ListAssets("Nothing", "*.mp3"));
    }

    [Fact]
    public void EnsureWritableCreatesTheFolderAndNamesItWhenItFails()
    {
        var fresh = new Storage(_root.File("new/deeper"), _root.File("assets"));
        fresh.EnsureWritable();
        Assert.True(Directory.Exists(_root.File("new/deeper")));

        // A plain file in the middle of the path makes creating the folder below it fail.
        File.WriteAllText(_root.File("blocker"), "a file where a folder should be");
        var blocked = new Storage(_root.File("blocker/data"), _root.File("assets"));
        var ex = Assert.Throws<IOException>(blocked.EnsureWritable);
        Assert.Contains(blocked.DataFolder, ex.Message);
        Assert.Contains("--data-dir", ex.Message);
    }
}
