/*
 * Checks how GamepadMappings.Gather joins the mapping lines of a file in the data folder with
 * those of an environment value, file first, each ending in a single line feed.
 */
using Quorvane.PlatformAdapters;
using Quorvane.Tests.Progress;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class GamepadMappingsTests : IDisposable
{
    private const string FilePad = "03000000aaaa0000bbbb000000000000,File Pad,a:b0,b:b1,platform:Linux,";
    private const string EnvPad = "03000000cccc0000dddd000000000000,Env Pad,a:b1,b:b0,platform:Linux,";

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheDataFolderFileComesFirstAndTheEnvironmentAfterWithCommentsLeftOut()
    {
        // Mixes both kinds of line ending with a comment, an empty line and a line that is no
        // mapping; only FilePad may survive, without its carriage return.
        File.WriteAllText(Path.Combine(_game.DataFolder, GamepadMappings.FileName),
            "# Game controller database\r\n\r\n" + FilePad + "\r\nnot a mapping\n");

        string lines = GamepadMappings.Gather(_game.DataFolder, EnvPad + "\n");

        Assert.Equal(FilePad + "\n" + EnvPad + "\n", lines);
        // Without a folder or an environment value the result is an empty text, not null.
        Assert.Equal("", GamepadMappings.Gather(Path.Combine(_game.DataFolder, "none"), null));
    }

    [Fact]
    public void AFileThatIsNotARegularFileIsRefusedWithOneLineAndTheEnvironmentStillCounts()
    {
        // A folder takes the file's name, so it exists but cannot be read as one.
        Directory.CreateDirectory(Path.Combine(_game.DataFolder, GamepadMappings.FileName));
        using var warnings = new LoggedWarnings();

        string lines = GamepadMappings.Gather(_game.DataFolder, EnvPad);

        Assert.Equal(EnvPad + "\n", lines);
        Assert.Single(warnings.Lines("Quorvane GamepadMappings.Gather: "));
    }
}
