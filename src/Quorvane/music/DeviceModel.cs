using Quorvane.Platform.Services;

namespace Quorvane.Music;

/// <summary>The machine's model name as the system reports it (analytics); a plain word when it reports none.</summary>
public static class DeviceModel
{
    private const string ProductFile = "/sys/class/dmi/id/product_name";

    public static string Name { get; } = Read();

    private static string Read()
    {
        try
        {
            string name = File.Exists(ProductFile) ? CheckedFile.ReadText(ProductFile, 4096).Trim() : "";
            return name.Length > 0 ? name : Environment.OSVersion.Platform.ToString();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Environment.OSVersion.Platform.ToString();
        }
    }
}
