namespace Quorvane.Platform.Scene;

/// <summary>A scene loading in the background; it activates only once <see cref="AllowActivation"/> is set.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 to 0.9 while loading, held at 0.9 until activation is allowed, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; }
    public bool IsDone { get; internal set; }
}
