namespace Quorvane.ContentServer;

/// <summary>Where a path really leads once every symbolic link along it is followed.</summary>
internal static class RealPath
{
    // Deeper than any honest layout; a chain this long is a loop.
    private const int MaxLinkDepth = 32;

    /// <summary>The path with each link on it replaced by its target; null for a loop or an unreadable link.</summary>
    public static string? Resolve(string path) => Resolve(Path.GetFullPath(path), 0);

    private static string? Resolve(string full, int depth)
    {
        if (depth > MaxLinkDepth)
            return null;
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            try
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                if (info.LinkTarget is not null)
                {
                    if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } target)
                        return null;
                    next = Resolve(target.FullName, depth + 1);
                    if (next is null)
                        return null;
                }
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
            current = next;
        }
        return current;
    }
}
