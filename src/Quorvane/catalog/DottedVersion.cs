namespace Quorvane.Catalog;

/// <summary>Version texts of the form major.minor with optional build and revision, as the stored and tunable versions are written.</summary>
public static class DottedVersion
{
    /// <summary>Whether <paramref name="stored"/> is older than <paramref name="wanted"/>; null when either is not a version.</summary>
    public static bool? IsOlder(string? stored, string? wanted) =>
        Version.TryParse(stored, out var a) && Version.TryParse(wanted, out var b) ? a < b : null;
}
