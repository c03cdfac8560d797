/*
 * Produces repeatable pseudo-random numbers from one 64-bit state that each draw advances by a
 * fixed step, so adding or reordering draws changes later values.
 */
namespace Quorvane.SongSynth.Audio;

/// <summary>SplitMix64: the same seed yields the same stream on every runtime.</summary>
public sealed class DeterministicRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Keeps the top 53 bits, which a double holds exactly, so the result is at least 0 and below
    /// 1.
    /// </summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public double NextSigned() => 2 * NextDouble() - 1;

    public int Next(int maxExclusive) => (int)(NextDouble() * maxExclusive);

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
}
