using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>Draws one built-in shape with a material, at the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;
    public Material Material { get; set; } = new();

    /// <summary>An outline of this colour around the shape (alpha 0: none), so it stands out from what is behind.</summary>
    public ColorRgba Outline { get; set; } = ColorRgba.Clear;

    protected override void OnEnable() => Engine.Look.Renderers.Add(this);

    protected override void OnDisable() => Engine.Look.Renderers.Remove(this);
}
