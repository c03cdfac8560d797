using System.Globalization;
using Quorvane.Gameplay;

namespace Quorvane;

/// <summary>What a replay found: whether the run is what its log claims, why not, and what the replay made.</summary>
public sealed record RunVerdict(bool Verified, string? Reason, RunOutcome? Replayed, int Steps, double ReplayMs)
{
    /// <summary>The song and its version the run was played on (its board).</summary>
    public string Song { get; init; } = "";

    public int SongVersion { get; init; }

    /// <summary>Of a refused run, its kind of refusal (<see cref="ContentServer.RunRefusal"/>).</summary>
    public string? Refusal { get; init; }

    /// <summary>The one line "--verify-run" prints.</summary>
    public string ToJson()
    {
        var line = new System.Text.StringBuilder(160);
        line.Append("{\"verified\":").Append(Verified ? "true" : "false");
        if (Reason is not null)
        {
            line.Append(",\"reason\":").Append(System.Text.Json.Nodes.JsonValue.Create(Reason).ToJsonString());
        }
        if (Refusal is not null)
        {
            line.Append(",\"refusal\":\"").Append(Refusal).Append('"');
        }
        if (Song.Length > 0)
        {
            line.Append(",\"song\":").Append(System.Text.Json.Nodes.JsonValue.Create(Song).ToJsonString());
            line.Append(CultureInfo.InvariantCulture, $",\"song_version\":{SongVersion}");
        }
        if (Replayed is { } run)
        {
            line.Append(CultureInfo.InvariantCulture, $",\"score\":{run.Score},\"stars\":{run.Stars},\"landings\":{run.Landings},\"diamonds\":{run.Diamonds}");
        }
        line.Append(CultureInfo.InvariantCulture, $",\"steps\":{Steps},\"run_seconds\":{Steps / 240.0:0.###},\"replay_ms\":{ReplayMs:0.#}}}");
        return line.ToString();
    }
}
