using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>A point light at the object: lights surfaces within <see cref="Range"/>, fading to nothing at its edge.</summary>
public sealed class Light : Behaviour
{
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 2f;

    protected override void OnEnable() => Engine.Look.Lights.Add(this);

    protected override void OnDisable() => Engine.Look.Lights.Remove(this);
}
