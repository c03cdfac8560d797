using Microsoft.Extensions.Configuration;

namespace Quorvane.ContentServer;

/// <summary>
/// Kestrel serves an HTTPS address that has no certificate configured with the user's development certificate when
/// one is in the store, on any machine and in any environment. The server refuses such an address instead, so it
/// starts the same way wherever it runs and never serves a certificate nobody chose.
/// </summary>
internal static class HttpsCertificateCheck
{
    /// <summary>Throws, naming the addresses, when an HTTPS address has no certificate in the configuration.</summary>
    public static void Require(IConfiguration configuration)
    {
        IConfigurationSection kestrel = configuration.GetSection("Kestrel");
        if (kestrel.GetSection("Certificates:Default").Exists())
            return;
        IConfigurationSection endpoints = kestrel.GetSection("Endpoints");
        // Endpoints, when there are any, take the place of the plain address list.
        string[] uncovered = endpoints.Exists()
            ? endpoints.GetChildren().Where(e => IsHttps(e["Url"]) && !e.GetSection("Certificate").Exists()).Select(e => e["Url"]!).ToArray()
            : (configuration["urls"] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(IsHttps).ToArray();
        if (uncovered.Length > 0)
        {
            throw new InvalidOperationException("No certificate for " + string.Join(", ", uncovered)
                + ": set Kestrel:Certificates:Default (Path and KeyPath) or the endpoint's Certificate.");
        }
    }

    private static bool IsHttps(string? url) => url is not null && url.StartsWith("https:", StringComparison.OrdinalIgnoreCase);
}
