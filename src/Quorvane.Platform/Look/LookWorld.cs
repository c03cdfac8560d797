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
    internal List<SkyLayer> SkyLayers { get; } = new(8);
    private List<Camera> Cameras { get; } = new(2);

    /// <summary>The camera the window is seen through: the first one enabled that draws to no view of its own.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (!Cameras[i].ForView)
                    return Cameras[i];
            }
            return null;
        }
    }

    internal void Add(Camera camera) => Cameras.Add(camera);

    internal void Remove(Camera camera) => Cameras.Remove(camera);

    /// <summary>The live sky layers blended by their opacity; <paramref name="fallback"/> when none shows.</summary>
    public SkyColors BlendSkyLayers(SkyColors fallback)
    {
        float total = 0f;
        for (int i = 0; i < SkyLayers.Count; i++)
        {
            total += SkyLayers[i].Alpha;
        }
        if (total <= 1e-4f)
        {
            return fallback;
        }
        SkyColors mix = SkyLayers[0].Colors;
        float weight = SkyLayers[0].Alpha;
        for (int i = 1; i < SkyLayers.Count; i++)
        {
            float a = SkyLayers[i].Alpha;
            weight += a;
            if (weight > 1e-4f)
            {
                mix = SkyColors.Lerp(mix, SkyLayers[i].Colors, a / weight);
            }
        }
        return mix;
    }

    /// <summary>Turns every billboard toward the eye; called once per frame before drawing.</summary>
    public void FaceBillboards(System.Numerics.Vector3 eye)
    {
        for (int i = 0; i < Billboards.Count; i++)
        {
            Billboards[i].Face(eye);
        }
    }
}
