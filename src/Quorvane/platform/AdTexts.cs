/*
 * Holds the spot's wording in a table with case-sensitive keys; a "{0}" in a text is returned as
 * it stands, for the caller to fill.
 */
namespace Quorvane.PlatformAdapters;

/// <summary>The texts of the stand-in ad by key.</summary>
internal static class AdTexts
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["AD_BADGE"] = "AD",
        ["AD_REWARD_IN"] = "Reward in {0}",
        ["AD_ENDS_IN"] = "Ad ends in {0}",
        ["AD_REWARD_EARNED"] = "Reward earned!",
        ["AD_THANKS"] = "Thanks for watching",
        ["AD_SPOT_TITLE"] = "QUORVANE",
        ["AD_SPOT_TAGLINE"] = "Hop on every beat",
        ["AD_SPOT_ACTION"] = "Play now",
    };

    /// <summary>
    /// An unknown key comes back as its own text, so a missing entry does not throw.
    /// </summary>
    public static string Get(string key) => English.TryGetValue(key, out string? text) ? text : key;
}
