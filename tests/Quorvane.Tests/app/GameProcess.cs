using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvane.UI.Home;

namespace Quorvane.Tests.App;

/// <summary>The game started as a child process from the test's output folder; killed when disposed.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly Task<string> stderr;
    private readonly Task<string> stdout;

    private GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // A signal the test's own launcher ignores (SIGINT for a background job, SIGHUP under nohup) would stay ignored
        // in the game, which rightly keeps that choice: the game starts with the default handling of the stop signals.
        var start = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            start.ArgumentList.Add(DotnetHost());
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvane.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        stderr = process.StandardError.ReadToEndAsync();
        stdout = process.StandardOutput.ReadToEndAsync();
    }

    public static GameProcess Start(params string[] args) => new(args);

    /// <summary>Runs the game to its end (killed after 30 s) and returns its exit code and its error output.</summary>
    public static (int ExitCode, string Stderr) Run(params string[] args)
    {
        using var game = new GameProcess(args);
        return (game.WaitForExit(), game.Stderr);
    }

    /// <summary>As <see cref="Run"/>, with environment variables set (a null value removes one).</summary>
    public static (int ExitCode, string Stderr) RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var game = new GameProcess(args, environment);
        return (game.WaitForExit(), game.Stderr);
    }

    /// <summary>Runs the game to its end and returns its exit code and its standard output.</summary>
    public static (int ExitCode, string Stdout) RunForOutput(params string[] args)
    {
        using var game = new GameProcess(args);
        return (game.WaitForExit(), game.Stdout);
    }

    public bool HasExited => process.HasExited;

    public string Stderr => Ended(stderr);

    public string Stdout => Ended(stdout);

    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within " + Patience.TotalSeconds + " s");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the game the hard way (SIGKILL on Unix), as a crash or kill -9 would.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Sends a Unix signal (15 SIGTERM, 2 SIGINT, 1 SIGHUP), as a service manager or a terminal would.</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0)
            throw new InvalidOperationException("signal " + signal + " not sent: errno " + Marshal.GetLastPInvokeError());
    }

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        _ = Ended(stdout);
        process.Dispose();
    }

    /// <summary>The whole of one output, once the game has ended; a process it left running may hold the pipe open.</summary>
    private static string Ended(Task<string> output) =>
        output.Wait(Patience) ? output.Result : throw new TimeoutException("the game's output stayed open " + Patience.TotalSeconds + " s after it ended");

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
