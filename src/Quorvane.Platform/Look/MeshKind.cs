namespace Quorvane.Platform.Look;

/// <summary>
/// The built-in shapes, each one unit across and centred on its object: a box, a sphere, a quad in the object's
/// x-y plane facing -z, and a cylinder along y.
/// </summary>
public enum MeshKind
{
    Box,
    Sphere,
    Quad,
    Cylinder,
}
