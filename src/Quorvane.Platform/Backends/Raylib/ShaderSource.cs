/*
 * Reads a shader's text by file name from the assembly's embedded resources, anew on each call,
 * and throws InvalidOperationException when there is no resource of that name.
 */
using System.Reflection;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>The GLSL sources embedded in the platform assembly.</summary>
internal static class ShaderSource
{
    public static string Read(string file)
    {
        Assembly assembly = typeof(ShaderSource).Assembly;
        using Stream stream = assembly.GetManifestResourceStream("Quorvane.Platform.Shaders." + file)
            ?? throw new InvalidOperationException("shader source missing: " + file);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
