using System.Globalization;
using Quorvane.UI.Home;

namespace Quorvane;

/// <summary>The closed range a configured number must lie in to be used; NaN lies in none.</summary>
public readonly record struct ValueRange(double Min, double Max)
{
    public bool Contains(double value) => value >= Min && value <= Max;

    public override string ToString() =>
        "[" + Min.ToString(CultureInfo.InvariantCulture) + ", " + Max.ToString(CultureInfo.InvariantCulture) + "]";
}
