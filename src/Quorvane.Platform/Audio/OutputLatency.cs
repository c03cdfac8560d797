namespace Quorvane.Platform.Audio;

/// <summary>
/// The one layer of the music clock that knows the speaker lags the device: by the device's measured buffer, and by a
/// tuned and a player's calibration offset on top, all three added here. A channel's positions, set and read, are what the speaker plays; only a start crosses
/// to device positions, starting the device that much further on so the speaker is where the seek said.
/// </summary>
public sealed class OutputLatency
{
    private double calibration;
    private double tuned;

    public OutputLatency(double deviceSeconds) => DeviceSeconds = Math.Max(0, double.IsFinite(deviceSeconds) ? deviceSeconds : 0);

    /// <summary>Seconds from the device taking a sample to the speaker playing it, as measured at start-up.</summary>
    public double DeviceSeconds { get; }

    /// <summary>Seconds the player's calibration adds to the measured latency (0 until one is set).</summary>
    public double CalibrationSeconds
    {
        get => calibration;
        set => calibration = double.IsFinite(value) ? value : 0;
    }

    /// <summary>Seconds a tuned correction, the same for every player, adds to the measured latency.</summary>
    public double TunedSeconds
    {
        get => tuned;
        set => tuned = double.IsFinite(value) ? value : 0;
    }

    /// <summary>The whole lag; never below none, as the speaker cannot play a sample before the device has it.</summary>
    public double Seconds => Math.Max(0, DeviceSeconds + tuned + calibration);

    /// <summary>
    /// Where to start the device so that the speaker plays <paramref name="heard"/> at the frame's moment, for a start
    /// <paramref name="lateSeconds"/> after that moment.
    /// </summary>
    public double DeviceStart(double heard, double lateSeconds) => heard + lateSeconds + Seconds;

    /// <summary>What the speaker plays while the device is at <paramref name="device"/>.</summary>
    public double Heard(double device) => device - Seconds;
}
