/*
 * Checks that reads through CheckedFile, Storage, FileUrl and AudioLoad refuse anything that is
 * not a regular file within its size limit, and that regular files and links to them are read
 * whole. SpecialFile puts the odd entry into a temporary folder, and Soon bounds each read that
 * might block. The callers report a refusal differently: CheckedFile throws, Storage logs and
 * returns null, FileUrl returns an error text and AudioLoad sets Error.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Services;

public sealed class CheckedFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly EngineScope _scope = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Pairs the kind of entry with a part of the expected message. The huge file has 1 GiB against
    /// a text limit of 4 MiB; the loop is reported in the operating system's words.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { SpecialFile.Pipe, "not a regular file (a named pipe)" },
        { SpecialFile.LinkToZero, "not a regular file (a device)" },
        { SpecialFile.LinkToRandom, "not a regular file (a device)" },
        { SpecialFile.LinkToNull, "not a regular file (a device)" },
        { SpecialFile.Folder, "not a regular file (a folder)" },
        { SpecialFile.LinkToHuge, "too large (1073741824 bytes, at most 4194304)" },
        { SpecialFile.Loop, "Too many levels of symbolic links" },
    };

    // Each read runs on a worker so a read that would hang (a pipe waits for a writer) fails the test instead.
    private static T Soon<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(Patience), "the read did not end");
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void WhatIsNoFileWithinItsLimitIsRefusedBeforeAByteIsRead(string kind, string reason)
    {
        // Announced because the read through Storage below logs the refusal.
        _scope.ExpectErrors(reason);
        var path = _folder.File("songlocal.csv");
        SpecialFile.Make(path, kind);

        var error = Soon(() => Assert.ThrowsAny<IOException>(() => CheckedFile.ReadAll(path, DownloadLimit.Text)));
        Assert.Contains(reason, error.Message);

        var storage = new Storage(_folder.Path, _folder.Path);
        // Counted first, so that Single proves ReadText adds exactly one error.
        var errorsBefore = Log.Errors.Count;
        Assert.Null(Soon(() => storage.ReadText("songlocal.csv")));
        Assert.Contains(reason, Assert.Single(Log.Errors.Skip(errorsBefore)));

        var (body, fetchError) = Soon(() => FileUrl.Read("file://" + path, DownloadLimit.Text));
        Assert.Null(body);
        Assert.NotNull(fetchError);
    }

    [Fact]
    public void ARegularFileAndALinkToOneAreReadWhole()
    {
        File.WriteAllText(_folder.File("a.csv"), "Key,English\n");
        File.CreateSymbolicLink(_folder.File("link.csv"), _folder.File("a.csv"));

        // The text is exactly 12 bytes long, so a file that just fills its limit is accepted.
        Assert.Equal("Key,English\n", CheckedFile.ReadText(_folder.File("a.csv"), 12));
        Assert.Equal("Key,English\n", CheckedFile.ReadText(_folder.File("link.csv"), 12));
        Assert.IsType<FileNotFoundException>(Record.Exception(() => CheckedFile.ReadAll(_folder.File("missing"), 1)));
    }

    [Fact]
    public void ASongThatIsAPipeFailsToLoadInsteadOfHanging()
    {
        var path = _folder.File("song.mp3");
        SpecialFile.Make(path, SpecialFile.Pipe);

        var load = Soon(() => AudioLoad.RunNow(path, new AudioDecoder(new Quorvane.Platform.Backends.Raylib.NativeDecoder())));

        Assert.Contains("not a regular file", load.Error);
    }
}
