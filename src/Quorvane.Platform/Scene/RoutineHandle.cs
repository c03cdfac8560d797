namespace Quorvane.Platform.Scene;

/// <summary>Identifies a started routine so it can be stopped.</summary>
public readonly record struct RoutineHandle(long Id)
{
    public static readonly RoutineHandle None = new(0);

    public bool IsNone => Id == 0;
}
