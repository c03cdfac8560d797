/*
 * Lays out a scratch tree of files to be served beside files that must stay private, then starts a
 * server on it for the tests that share it. InitializeAsync writes the regular content, the hidden
 * and private files, the links and a named pipe before the server starts. Most of the private
 * files hold Secret, so a test can look for that text in any answer. DisposeAsync stops the server
 * before it deletes the tree.
 */
namespace Quorvane.ContentServer.Tests;

/// <summary>
/// A content folder in a scratch directory, with a secret file beside it (outside) and links that try to
/// reach it, served on a free loopback port.
/// </summary>
public sealed class ContentFolder : IAsyncLifetime
{
    public const string Secret = "outside the content folder";

    /// <summary>
    /// Long enough for ranges well inside the file, and built from a fixed seed so that the bytes
    /// are the same in every run.
    /// </summary>
    public static readonly byte[] Song = MakeSong(40_000);

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "quorvane-content-" + Guid.NewGuid().ToString("N"));

    public string Root => Path.Combine(scratch, "content");
    public string SecretPath => Path.Combine(scratch, "secret.txt");
    public ContentFolderServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(Root, "songs", "Preview"));
        File.WriteAllText(Path.Combine(Root, "songconfig.json"), """[{"path":"a.mp3","name":"A","version":1}]""");
        File.WriteAllText(Path.Combine(Root, "localization.csv"), "Key,English\nOK,OK\n");
        File.WriteAllText(Path.Combine(Root, "category.json"), """[{"id":"0","kategori":"All"}]""");
        File.WriteAllText(Path.Combine(Root, "remoteconfig.json"), """{"DataVersion":"4.0"}""");
        File.WriteAllBytes(Path.Combine(Root, "songs", "a.mp3"), Song);
        File.WriteAllBytes(Path.Combine(Root, "songs", "Preview", "a.mp3"), Song[..1000]);
        File.WriteAllText(Path.Combine(Root, ".hidden.json"), "{}");
        Directory.CreateDirectory(Path.Combine(Root, ".git"));
        File.WriteAllText(Path.Combine(Root, ".git", "HEAD.txt"), Secret);
        File.WriteAllText(Path.Combine(Root, "appsettings.json"), "{\"Secret\":\"" + Secret + "\"}");
        // This link stays inside the root but leads to a hidden directory, so checking only the
        // link's own name or its distance from the root would let it through.
        File.CreateSymbolicLink(Path.Combine(Root, "to-hidden.txt"), Path.Combine(Root, ".git", "HEAD.txt"));
        // Opening a pipe for reading blocks until a writer comes, so a server that tried to read
        // this one would hang.
        MakeFifo(Path.Combine(Root, "pipe.json"));
        File.WriteAllText(SecretPath, Secret);
        Directory.CreateDirectory(Path.Combine(scratch, "elsewhere"));
        File.WriteAllText(Path.Combine(scratch, "elsewhere", "secret.json"), Secret);
        File.CreateSymbolicLink(Path.Combine(Root, "leak.json"), SecretPath);
        Directory.CreateSymbolicLink(Path.Combine(Root, "linked"), Path.Combine(scratch, "elsewhere"));
        // The one link meant to work: both its own name and its target are ordinary content.
        File.CreateSymbolicLink(Path.Combine(Root, "songs", "alias.mp3"), Path.Combine(Root, "songs", "a.mp3"));
        Server = await ContentFolderServer.StartAsync(Root, ContentFolderServer.LoopbackAnyPort);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(scratch, recursive: true);
    }

    public static void MakeFifo(string path) => ChildProcess.RunChecked(TimeSpan.FromSeconds(30), "mkfifo", path);

    private static byte[] MakeSong(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
