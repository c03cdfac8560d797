using System.Globalization;
using System.Net.Sockets;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Whether an X server listens where DISPLAY says (on Linux; elsewhere there is always a display). On Linux a local
/// display is looked up in the system's list of listening sockets, with no connection at all: an X server that is
/// still closing a connection may drop the next one, so a probe connection closed just before the window library
/// opens its own made that one fail now and then (and the window library then crashes the process). Where the list
/// cannot tell, the socket itself is tried, and the server given a moment to close that probe.
/// </summary>
internal static class X11Display
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ProbeSettle = TimeSpan.FromMilliseconds(100);
    private const string ListeningSocketsFile = "/proc/net/unix";

    /// <summary>The kernel's flag of a socket that accepts connections, in the list's flags column.</summary>
    private const int AcceptsConnections = 0x10000;

    /// <summary>Why no window can open, or null when the display listens (or that cannot be told).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display to open the window on (DISPLAY is not set): start the game in a desktop session, or with --headless";
        }
        return Answers(name) == false
            ? "the display " + name + " does not answer: start the game in a desktop session, or with --headless"
            : null;
    }

    /// <summary>True when something listens at the display's socket, false when nothing does, null when the name is not one we read.</summary>
    private static bool? Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        string host = colon < 0 ? "" : display[..colon];
        string number = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (host.Contains('/') || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return null;
        }
        if (host is "" or "unix")
        {
            string path = "/tmp/.X11-unix/X" + n;
            if (ReadListeningSockets() is { } list && Listens(list, path))
            {
                return true;
            }
            // The server listens on the file and, on Linux, on the same name in the abstract namespace.
            return Probe(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified)
                || (OperatingSystem.IsLinux() && Probe(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified));
        }
        return Probe(new System.Net.DnsEndPoint(host, 6000 + n), ProtocolType.Tcp);
    }

    /// <summary>
    /// Whether the list of the kernel's unix sockets (the text of /proc/net/unix) holds one that accepts connections
    /// at <paramref name="path"/>, as a file or in the abstract namespace (listed with a leading '@').
    /// </summary>
    internal static bool Listens(string list, string path)
    {
        foreach (string line in list.Split('\n'))
        {
            // Num RefCount Protocol Flags Type St Inode Path
            string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 8 || (fields[7] != path && fields[7] != "@" + path)
                || !int.TryParse(fields[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int flags))
            {
                continue;
            }
            if ((flags & AcceptsConnections) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private static string? ReadListeningSockets()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            return File.ReadAllText(ListeningSocketsFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A connection tried and closed; when it answered, the server is given a moment to close it too.</summary>
    private static bool Probe(System.Net.EndPoint endPoint, ProtocolType protocol)
    {
        if (!TryConnect(endPoint, protocol))
        {
            return false;
        }
        Thread.Sleep(ProbeSettle);
        return true;
    }

    private static bool TryConnect(System.Net.EndPoint endPoint, ProtocolType protocol)
    {
        AddressFamily family = endPoint is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
        try
        {
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, protocol);
            using var timeout = new CancellationTokenSource(Patience);
            socket.ConnectAsync(endPoint, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
