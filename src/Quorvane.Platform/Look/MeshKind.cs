namespace Quorvane.Platform.Look;

/// <summary>
/// The built-in shapes, each one unit across and centred on its object: a box, a sphere, a quad in the object's
/// x-y plane facing -z, a cylinder along y, and a sphere of few faces for scenery drawn many times over.
/// </summary>
public enum MeshKind
{
    Box,
    Sphere,
    Quad,
    Cylinder,
    LowSphere,
}
