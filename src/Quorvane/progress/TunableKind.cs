namespace Quorvane.Progress;

/// <summary>How a tunable is stored and read.</summary>
public enum TunableKind
{
    Float = 0,
    Int = 1,

    /// <summary>Stored as a whole number; on only when it is exactly 1.</summary>
    Flag = 2,
    Text = 3,

    /// <summary>Stored as the text "min:max" of two whole numbers; read as two floats.</summary>
    Pair = 4,
}
