using System.Text;
using Quorvane.Gameplay;
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.PlatformAdapters;

/// <summary>
/// Runs for a server whose verifier is a stand-in that echoes the posted file: a real log of the catalog song
/// "s.mp3", then the verdict the stand-in is to answer as its last line.
/// </summary>
internal static class StandInRuns
{
    public const string Song = "s.mp3";
    public const int Version = 1;

    /// <summary>Serves a catalog holding the song the logs name.</summary>
    public static void ServeCatalog(string contentFolder) => File.WriteAllText(Path.Combine(contentFolder, Quorvane.Catalog.RemoteFilesData.configFileName),
        "[{\"path\":\"" + Song + "\",\"bmp\":120,\"startTime\":0.5,\"length\":84,\"version\":" + Version + "}]");

    public static byte[] Log(string verdict, string? game = null, string song = Song)
    {
        var header = new RunHeader(song, Version, "OPEN", 120f, 0.5f, 84f, 0, false, false, 1, 0,
            new Dictionary<string, double>(), new Dictionary<string, float[]>()) { Game = game ?? AppIdentity.Version };
        byte[] log = new RunLog(header, new RunOutcome(0, 0, 0, 0, 0), 0, []).ToBytes();
        return [.. log, .. Encoding.UTF8.GetBytes("\n" + verdict + "\n")];
    }

    public static byte[] Verified(int score) => Log(
        "{\"verified\":true,\"reason\":\"\",\"song\":\"" + Song + "\",\"song_version\":" + Version + ",\"score\":" + score + ",\"stars\":1,\"landings\":" + score + ",\"diamonds\":0,\"steps\":100}");
}
