using System.Globalization;
using System.Net.Sockets;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Whether an X server listens where DISPLAY says (on Linux; elsewhere there is always a display). Only its socket is
/// tried, with no X connection of our own: an Xlib connection opened and closed just before the window library's
/// own made that one fail now and then.
/// </summary>
internal static class X11Display
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>Why no window can open, or null when the display's socket answers (or cannot be told).</summary>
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
            // The server listens on the file and, on Linux, on the same name in the abstract namespace.
            return TryConnect(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified)
                || (OperatingSystem.IsLinux() && TryConnect(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified));
        }
        return TryConnect(new System.Net.DnsEndPoint(host, 6000 + n), ProtocolType.Tcp);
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
