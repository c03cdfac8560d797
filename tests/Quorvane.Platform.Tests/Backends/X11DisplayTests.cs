/*
 * Feeds X11Display.Listens a fixed socket table and checks which display paths count as accepting
 * connections.
 */
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Platform.Tests.Backends;

public sealed class X11DisplayTests
{
    /// <summary>
    /// The X102 and X105 rows share flags 00010000 and state 01, and X105 has the "@" of an
    /// abstract name; X107 differs in both columns, and the last row has no path.
    /// </summary>
    private const string Sockets = """
        Num       RefCount Protocol Flags    Type St Inode Path
        0000000000000000: 00000002 00000000 00010000 0001 01 12082138 /tmp/.X11-unix/X102
        0000000000000000: 00000002 00000000 00010000 0001 01 12082137 @/tmp/.X11-unix/X105
        0000000000000000: 00000003 00000000 00000000 0001 03 12082140 /tmp/.X11-unix/X107
        0000000000000000: 00000003 00000000 00000000 0001 03 12082141
        """;

    [Theory]
    [InlineData("/tmp/.X11-unix/X102", true)]
    [InlineData("/tmp/.X11-unix/X105", true)]
    [InlineData("/tmp/.X11-unix/X107", false)]
    [InlineData("/tmp/.X11-unix/X10", false)]
    [InlineData("/tmp/.X11-unix/X1", false)]
    public void A_display_listens_when_its_socket_accepts_connections_as_a_file_or_abstract_name(string path, bool listens)
    {
        // X10 and X1 are mere beginnings of X102, so a path has to match whole.
        Assert.Equal(listens, X11Display.Listens(Sockets, path));
    }
}
