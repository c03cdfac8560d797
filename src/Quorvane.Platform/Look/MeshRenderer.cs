using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>Draws one built-in shape with a material, at the object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;
    public Material Material { get; set; } = new();

    protected override void OnEnable() => Engine.Look.Renderers.Add(this);

    protected override void OnDisable() => Engine.Look.Renderers.Remove(this);
}
