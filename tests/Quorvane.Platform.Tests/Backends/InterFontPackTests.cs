/*
 * Reads font files from the pack by name and checks that the two Inter faces are present as
 * TrueType data, while an unknown name gives null.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Platform.Tests.Backends;

public sealed class InterFontPackTests : IDisposable
{
    private readonly EngineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData("Inter-Regular.ttf")]
    [InlineData("Inter-Bold.ttf")]
    public void TheShippedPackHoldsTheFacesTheGameDrawsWith(string fileName)
    {
        byte[]? file = InterFontPack.Read(fileName);
        Assert.NotNull(file);
        // a TrueType file starts with version 1.0
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, file[..4]);
        // The four header bytes would also match a cut-off file, so the size is checked as well.
        Assert.True(file.Length > 100_000);
    }

    [Fact]
    public void AFileThePackLacksReadsAsNothing() => Assert.Null(InterFontPack.Read("Inter-Missing.ttf"));
}
