using System.Numerics;
using Quorvane.Platform.Look;
using Raylib_cs;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>Colour conversions between the engine's floats and raylib's bytes and shader vectors.</summary>
internal static class RaylibColors
{
    public static Color ToRaylib(this ColorRgba c) =>
        new(ColorRgba.ToByte(c.R), ColorRgba.ToByte(c.G), ColorRgba.ToByte(c.B), ColorRgba.ToByte(c.A));

    public static Vector3 ToVector3(this ColorRgba c) => new(c.R, c.G, c.B);
}
