using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Reads the Inter font files out of the resource bundle of the font package shipped beside the game (copied to
/// <see cref="RelativePath"/> at build), without loading its code. The bundle is a little-endian index size, an
/// index (version, count, then path, offset and size per file) and the files one after the other.
/// </summary>
public static class InterFontPack
{
    public const string RelativePath = "fonts/Avalonia.Fonts.Inter.dll";

    private const string BundleName = "!AvaloniaResources";
    private const string AssetFolder = "/Assets/";

    /// <summary>The bytes of a file such as "Inter-Regular.ttf"; null (and a warning) when the pack or the file is missing.</summary>
    public static byte[]? Read(string fileName)
    {
        string path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        try
        {
            using FileStream stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            byte[]? bundle = Bundle(pe);
            byte[]? file = bundle is null ? null : Find(bundle, AssetFolder + fileName);
            if (file is null)
            {
                Log.Warning("font " + fileName + " not found in " + RelativePath);
            }
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException
            or InvalidOperationException or ArgumentOutOfRangeException or EndOfStreamException)
        {
            Log.Warning("font pack " + RelativePath + " not readable: " + ex.Message);
            return null;
        }
    }

    private static byte[]? Bundle(PEReader pe)
    {
        MetadataReader metadata = pe.GetMetadataReader();
        DirectoryEntry resources = pe.PEHeaders.CorHeader?.ResourcesDirectory ?? default;
        if (resources.Size == 0)
        {
            return null;
        }
        foreach (ManifestResourceHandle handle in metadata.ManifestResources)
        {
            ManifestResource resource = metadata.GetManifestResource(handle);
            if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != BundleName)
            {
                continue;
            }
            BlobReader reader = pe.GetSectionData(resources.RelativeVirtualAddress).GetReader();
            reader.Offset = checked((int)resource.Offset);
            int length = reader.ReadInt32();
            return reader.ReadBytes(length);
        }
        return null;
    }

    private static byte[]? Find(byte[] bundle, string wanted)
    {
        using var reader = new BinaryReader(new MemoryStream(bundle), Encoding.UTF8);
        int indexSize = reader.ReadInt32();
        long dataStart = sizeof(int) + (long)indexSize;
        reader.ReadInt32(); // index version
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            int offset = reader.ReadInt32();
            int size = reader.ReadInt32();
            if (name == wanted)
            {
                long start = dataStart + offset;
                if (start < 0 || size < 0 || start + size > bundle.Length)
                {
                    return null;
                }
                return bundle.AsSpan((int)start, size).ToArray();
            }
        }
        return null;
    }
}
