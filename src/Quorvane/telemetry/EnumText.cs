namespace Quorvane.Telemetry;

/// <summary>Enum names read from a table made once, so naming a value in an event does not allocate.</summary>
public static class EnumText<T> where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Build();

    public static string Of(T value) => Names.TryGetValue(value, out var name) ? name : value.ToString();

    private static Dictionary<T, string> Build()
    {
        var names = new Dictionary<T, string>();
        foreach (var value in Enum.GetValues<T>())
            names.TryAdd(value, value.ToString());
        return names;
    }
}
