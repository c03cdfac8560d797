namespace Quorvane.Platform.Services;

internal enum PreferenceType
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value; exactly one of the payload fields is meaningful.</summary>
internal readonly record struct PreferenceValue(PreferenceType Type, long Int, double Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0, null);
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0, value);
}
