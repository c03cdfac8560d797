/*
 * Declares one meter and the process-wide counters that other code adds to as runs are replayed
 * and events stored.
 */
using System.Diagnostics.Metrics;

namespace Quorvane.ContentServer;

/// <summary>The server's own instruments, next to the ASP.NET Core ones.</summary>
internal static class ServerMetrics
{
    public const string MeterName = "Quorvane.ContentServer";

    /// <summary>
    /// Must stay above the counters: static initializers run in textual order, and a counter
    /// created first would find this null.
    /// </summary>
    private static readonly Meter Meter = new(MeterName);

    public static readonly Counter<long> RunsChecked = Meter.CreateCounter<long>("quorvane.board.runs", "{run}", "Posted runs replayed, by verdict");

    public static readonly Counter<long> ReplaysUnfinished = Meter.CreateCounter<long>("quorvane.board.replays_unfinished", "{replay}",
        "Replays of posted runs that could not finish (past their time, a crash)");

    public static readonly Counter<long> EventsStored = Meter.CreateCounter<long>("quorvane.events.stored", "{event}", "Events stored for the first time");
}
