using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvane.Platform;

namespace Quorvane.PlatformAdapters;

/// <summary>Scene values shipped as JSON under the packaged assets.</summary>
public static class DataFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A value the file leaves out or sets to null where the type wants one is a broken file.
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <summary>
    /// The file read as <typeparamref name="T"/> through its reader's generated JSON context (made on these options,
    /// so no reflection is needed), or null with one logged error when it is missing or broken.
    /// </summary>
    public static T? Load<T>(string assetName, Func<JsonSerializerOptions, JsonSerializerContext> context) where T : class
    {
        var text = Engine.Files.ReadAssetText(assetName);
        if (text is null)
        {
            Log.Error("Quorvane DataFile.Load ex: " + assetName + " is missing");
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize(text, typeof(T), context(new JsonSerializerOptions(Options))) as T;
            if (value is null)
                Log.Error("Quorvane DataFile.Load ex: " + assetName + " is empty");
            return value;
        }
        catch (JsonException ex)
        {
            Log.Exception("Quorvane DataFile.Load ex: " + assetName, ex);
            return null;
        }
    }
}
