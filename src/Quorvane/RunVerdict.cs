using System.Globalization;
using Quorvane.Gameplay;

namespace Quorvane;

/// <summary>What a replay found: whether the run is what its log claims, why not, and what the replay made.</summary>
public sealed record RunVerdict(bool Verified, string? Reason, RunOutcome? Replayed, int Steps, double ReplayMs)
{
    /// <summary>The one line "--verify-run" prints.</summary>
    public string ToJson()
    {
        var line = new System.Text.StringBuilder(160);
        line.Append("{\"verified\":").Append(Verified ? "true" : "false");
        if (Reason is not null)
        {
            line.Append(",\"reason\":").Append(System.Text.Json.Nodes.JsonValue.Create(Reason).ToJsonString());
        }
        if (Replayed is { } run)
        {
            line.Append(CultureInfo.InvariantCulture, $",\"score\":{run.Score},\"stars\":{run.Stars},\"landings\":{run.Landings},\"diamonds\":{run.Diamonds}");
        }
        line.Append(CultureInfo.InvariantCulture, $",\"steps\":{Steps},\"run_seconds\":{Steps / 240.0:0.###},\"replay_ms\":{ReplayMs:0.#}}}");
        return line.ToString();
    }
}
