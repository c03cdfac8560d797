namespace Quorvane.Platform.Look;

/// <summary>
/// Everything drawable that is live now: components enter on enable and leave on disable, so a backend draws these
/// lists and never walks the scene graph.
/// </summary>
public sealed class LookWorld
{
    internal List<MeshRenderer> Renderers { get; } = new(256);
    internal List<ParticleEmitter> Emitters { get; } = new(64);
    internal List<TrailRenderer> Trails { get; } = new(4);
    internal List<TextMesh> Texts { get; } = new(16);
    internal List<Light> Lights { get; } = new(4);
    internal List<Billboard> Billboards { get; } = new(16);
    private List<Camera> Cameras { get; } = new(2);

    /// <summary>The camera the scene is seen through: the first one enabled.</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    internal void Add(Camera camera) => Cameras.Add(camera);

    internal void Remove(Camera camera) => Cameras.Remove(camera);

    /// <summary>Turns every billboard toward the eye; called once per frame before drawing.</summary>
    public void FaceBillboards(System.Numerics.Vector3 eye)
    {
        for (int i = 0; i < Billboards.Count; i++)
        {
            Billboards[i].Face(eye);
        }
    }
}
