/*
 * Combines the buses in three steps: ducking, effects, weighted sum. Ducking changes the bass, pad
 * and pluck buses in place and has to come first, so that the echo and the room receive the ducked
 * sound. A second call on the same buses would duck them twice.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Ducks, adds echoes and room, and sums the buses to the stereo mix.</summary>
public static class Mixer
{
    public static StereoBuffer Mix(SongContext context, Buses buses)
    {
        buses.Bass.Multiply(Sidechain.Curve(context, 0.7));
        buses.Pad.Multiply(Sidechain.Curve(context, 0.45));
        buses.Pluck.Multiply(Sidechain.Curve(context, 0.25));

        var grid = context.Grid;
        var leadEcho = new PingPongDelay(grid.Samples(0.75), 0.38, 2800).Process(buses.Lead);
        var pluckEcho = new PingPongDelay(grid.Samples(0.5), 0.3, 2200).Process(buses.Pluck);

        // Kick, bass, effects and the pluck echo are not sent to the room, so they reach the mix
        // without reverb.
        var send = new StereoBuffer(context.Length);
        send.Mix(buses.Pad, 0.6);
        send.Mix(buses.Lead, 0.45);
        send.Mix(leadEcho, 0.3);
        send.Mix(buses.Pluck, 0.6);
        send.Mix(buses.Percussion, 0.2);
        var room = new Reverb(0.75, 0.5).Process(send);

        var mix = new StereoBuffer(context.Length);
        mix.Mix(buses.Kick, 0.6);
        mix.Mix(buses.Percussion, 0.85);
        mix.Mix(buses.Bass, 0.9);
        mix.Mix(buses.Pad, 0.75);
        mix.Mix(buses.Pluck, 1.0);
        mix.Mix(buses.Lead, 0.7);
        mix.Mix(leadEcho, 0.22);
        mix.Mix(pluckEcho, 0.3);
        mix.Mix(buses.Effects, 0.35);
        mix.Mix(room, 0.5);
        return mix;
    }
}
