using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace Quorvane.ContentServer;

/// <summary>
/// The files of one folder and nothing else: besides the refusals of the physical provider ("..", absolute
/// paths, hidden files), a file whose symbolic links lead out of the folder does not exist; links that stay
/// inside serve their target. No listings.
/// </summary>
internal sealed class ContainedFileProvider : IFileProvider, IDisposable
{
    private readonly PhysicalFileProvider files;
    private readonly string realRoot;

    public ContainedFileProvider(string folder)
    {
        files = new PhysicalFileProvider(Path.GetFullPath(folder));
        realRoot = Path.TrimEndingDirectorySeparator(RealPath.Resolve(folder) ?? throw new DirectoryNotFoundException(folder))
                   + Path.DirectorySeparatorChar;
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        var info = files.GetFileInfo(subpath);
        if (!info.Exists || info.IsDirectory || info.PhysicalPath is null)
            return new NotFoundFileInfo(subpath);
        if (RealPath.Resolve(info.PhysicalPath) is not { } real || !real.StartsWith(realRoot, StringComparison.Ordinal))
            return new NotFoundFileInfo(subpath);
        // A link's own length is that of its target's name; the length and body must be the target's.
        return real == info.PhysicalPath ? info : new PhysicalFileInfo(new FileInfo(real));
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => files.Dispose();
}
