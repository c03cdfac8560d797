namespace Quorvane.Platform.Look;

/// <summary>How a surface looks; several renderers may share one material so that one colour change recolours them all.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(ColorRgba color) => Color = color;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>How much of its own colour the surface gives off regardless of light (0 none, 1 fully self-lit).</summary>
    public float Emission { get; set; }

    /// <summary>Radius of the soft halo drawn around the object, in units of its size (0 for none).</summary>
    public float Glow { get; set; }

    /// <summary>A soft dark ring around the object, so a pale object reads on a pale sky; clear for none.</summary>
    public ColorRgba Shade { get; set; } = ColorRgba.Clear;

    /// <summary>The ring's radius in units of the object's: 1 lies on its outline.</summary>
    public float ShadeSize { get; set; } = 1f;

    /// <summary>Ignores lighting: the colour is shown as it is (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blends with what is behind by the colour's alpha; drawn after opaque surfaces, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Shows as a round spot that fades to nothing at its rim instead of a hard-edged surface (a soft shadow);
    /// drawn with the transparent surfaces.
    /// </summary>
    public bool Soft { get; set; }
}
