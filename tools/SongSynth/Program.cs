/*
 * Command-line entry that picks a root folder and runs either the publisher or the verifier on it.
 * The command must be the first argument. The exit code is 0 on success, 1 when verification fails
 * and 2 for a missing or unknown command.
 */
using Quorvane.SongSynth;
using Quorvane.SongSynth.Publishing;
using Quorvane.SongSynth.Verification;

const string usage = """
    usage: SongSynth <generate|verify> [--root <repository root>]
      generate  render every song, preview, catalog and sound effect (needs lame, mpg123)
      verify    decode the committed content and check beat sync, loudness and the catalogs
    """;

if (args.Length == 0 || args[0] is not ("generate" or "verify"))
{
    Console.Error.WriteLine(usage);
    return 2;
}

int rootFlag = Array.IndexOf(args, "--root");
// Without --root, or with no value after it, the root is searched for instead.
string root = rootFlag >= 0 && rootFlag + 1 < args.Length ? Path.GetFullPath(args[rootFlag + 1]) : RepositoryRoot.Find();
var layout = new ContentLayout(root);

if (args[0] == "generate")
{
    new ContentPublisher(layout, Console.Out).Publish();
    return 0;
}

return new ContentVerifier(layout, Console.Out).Verify() ? 0 : 1;
