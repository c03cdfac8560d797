/*
 * Checks the address with WebAddress, then starts the platform's opener on its normalised form;
 * refusals and launch failures are logged and returned as false.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Quorvane.Platform.Services;

/// <summary>Hands a web address to the desktop's default browser.</summary>
public sealed class SystemBrowser : IBrowser
{
    public bool Open(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            Log.Error("Quorvane Browser.Open ex: not a web address: " + url);
            return false;
        }
        try
        {
            // The address goes over as one argument, never through a shell.
            using Process? process = Process.Start(Launcher(new Uri(url).AbsoluteUri));
            // True means only that the launch did not throw; the opener's exit code is not read.
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A missing xdg-open arrives here as a Win32Exception.
            Log.Exception("Quorvane Browser.Open ex:", ex);
            return false;
        }
    }

    private static ProcessStartInfo Launcher(string url)
    {
        // The URL itself is the file name here, which needs shell execution to reach its
        // registered handler.
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
