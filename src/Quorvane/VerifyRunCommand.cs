using Quorvane.Gameplay;

namespace Quorvane;

/// <summary>
/// "--verify-run FILE": replays a run log and prints the verdict as one JSON line; 0 when the run is what it
/// claims, 1 when it is refused (the line says why). The server runs it as a child process under limits.
/// </summary>
public static class VerifyRunCommand
{
    public const int Refused = 1;

    public static int Run(string path, string? configPath, TextWriter output)
    {
        RunVerdict verdict;
        try
        {
            string? config = configPath is null ? null : File.ReadAllText(configPath);
            verdict = RunReplay.Verify(RunLog.FromBytes(ReadLimited(path)), config);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            verdict = new RunVerdict(false, ex.Message, null, 0, 0);
        }
        output.WriteLine(verdict.ToJson());
        return verdict.Verified ? 0 : Refused;
    }

    /// <summary>The file, opened once and held to the log's limit before it is read.</summary>
    private static byte[] ReadLimited(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > RunLog.MaxFileBytes)
        {
            throw new InvalidDataException("the run log is larger than " + RunLog.MaxFileBytes + " bytes");
        }
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }
}
