namespace Quorvane.Platform.Tests.Audio;

/// <summary>Small generated songs: an 8 s stereo 44.1 kHz sweep (LAME, 128 kbit/s) and a 2 s mono 22.05 kHz one.</summary>
internal static class Fixture
{
    public const int SweepFrames = 8 * 44100;
    public const int MonoFrames = 2 * 22050;

    public static string SweepPath => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "sweep.mp3");
    public static string MonoPath => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "mono22k.mp3");

    public static byte[] Sweep() => File.ReadAllBytes(SweepPath);

    public static byte[] Mono() => File.ReadAllBytes(MonoPath);

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
