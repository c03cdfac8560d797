namespace Quorvane.Progress;

/// <summary>
/// What a run paid: its collected diamonds and one <see cref="StarBonus"/> for each of the <see cref="NewStars"/> the
/// song had not earned before; <see cref="Doubled"/> once a video paid <see cref="Earned"/> again.
/// </summary>
public readonly record struct RunPayout(int Collected, int StarBonus, int NewStars, bool Doubled)
{
    /// <summary>The collected diamonds and the star bonuses.</summary>
    public int Earned => Collected + StarBonus * NewStars;

    /// <summary>Everything the run brought in, the doubling included.</summary>
    public int Total => Doubled ? 2 * Earned : Earned;
}
