using System.Text.Json;

namespace Quorvane.PlatformAdapters;

/// <summary>The state of the game's adapters onto outside services, for one game context.</summary>
public sealed class AdapterServices
{
    public static AdapterServices Current => GameContext.Current.Adapters;

    /// <summary>Always ends with "/".</summary>
    public string ContentBaseUrl { get; set; } = ContentLocation.DefaultBaseUrl();

    public Dictionary<string, JsonElement> RemoteValues { get; set; } = new(StringComparer.Ordinal);
    public Action? RemoteConfigUpdated { get; set; }

    public IAdService AdService { get; set; } = new SpotAdService();

    /// <summary>Where shared pictures go; empty means beside the private data.</summary>
    public string ShareFolder { get; set; } = "";
    public bool IsSharing { get; set; }
    public string? LastShared { get; set; }

    /// <summary>The text of a key in the player's language; the localization installs its table here.</summary>
    public Func<string, string> Localize { get; set; } = Untranslated;

    /// <summary>The keys themselves, while no table is loaded.</summary>
    public static string Untranslated(string key) => key;

    /// <summary>The file browser's starting folders; the desktop's own (<see cref="PlatformAdapters.StorageRoots"/>) unless set.</summary>
    public StorageRoot[]? StorageRoots { get; set; }

    /// <summary>Read from the user's culture on first use; tests set it.</summary>
    public string? DeviceLanguage { get; set; }
}
