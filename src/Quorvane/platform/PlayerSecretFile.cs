using System.Text;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The boards' player secret, kept out of the preference store in a file of its own in the data folder that only
/// the user may read and write (0600 where the system has modes; the per-user profile's rights elsewhere). It is
/// written to a new file made with those rights and moved over the old one, so it is never readable by others, not
/// even for a moment.
/// </summary>
public sealed class PlayerSecretFile(string folder)
{
    public const string FileName = "board-secret";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>The kept secret, or null when there is none (or it cannot be read); a file others could read is closed to them first.</summary>
    public string? Read()
    {
        try
        {
            if (!File.Exists(Path))
                return null;
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path) & ~OwnerOnly) != 0)
                File.SetUnixFileMode(Path, OwnerOnly);
            string text = File.ReadAllText(Path, Encoding.ASCII).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the secret; false when the folder takes no file (the secret is then not kept).</summary>
    public bool Write(string secret)
    {
        string part = Path + ".part";
        try
        {
            var create = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                create.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(part, create))
            {
                // A part left by an earlier try keeps its old mode: the file's rights are set again, not only at creation.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                stream.Write(Encoding.ASCII.GetBytes(secret));
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
