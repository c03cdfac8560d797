namespace Quorvane.Platform.Scene;

/// <summary>A loaded scene: its name and the root objects it built.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
}
