using System.Globalization;
using System.Text.Json;

namespace Quorvane.UI.Home;

public sealed partial class SongList
{
    /// <summary>One entry of the category list: the tab's id (an integer's text) and caption.</summary>
    public sealed class CategoryMusic
    {
        public string id = "";
        public string kategori = "";

        /// <summary>
        /// The entries of a category list: an array of objects whose "id" is an integer's text and whose "kategori"
        /// is text. Anything else rejects the whole document, so a damaged list never half-shows.
        /// </summary>
        public static List<CategoryMusic>? TryParseList(string json)
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(json);
                if (document.RootElement.ValueKind != JsonValueKind.Array)
                    return null;
                var entries = new List<CategoryMusic>();
                foreach (JsonElement element in document.RootElement.EnumerateArray())
                {
                    if (element.ValueKind != JsonValueKind.Object
                        || !element.TryGetProperty("id", out JsonElement id) || id.ValueKind != JsonValueKind.String
                        || !int.TryParse(id.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                        || !element.TryGetProperty("kategori", out JsonElement caption) || caption.ValueKind != JsonValueKind.String)
                        return null;
                    entries.Add(new CategoryMusic { id = id.GetString()!, kategori = caption.GetString()! });
                }
                return entries.Count > 0 ? entries : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }
}
