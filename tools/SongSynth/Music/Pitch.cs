/*
 * Equal-tempered pitch maths: note 69 gives 440 Hz, and 1200 cents double a frequency.
 */
namespace Quorvane.SongSynth.Music;

public static class Pitch
{
    public static double Frequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    public static double CentsRatio(double cents) => Math.Pow(2, cents / 1200);
}
