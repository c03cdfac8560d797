using System.Numerics;
using Quorvane.Platform.Look;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>One GPU mesh per built-in shape, with the fix-up that centres it as <see cref="MeshKind"/> promises.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[5];
    private readonly Matrix4x4[] fixUps = new Matrix4x4[5];

    public MeshLibrary()
    {
        meshes[(int)MeshKind.Box] = RL.GenMeshCube(1f, 1f, 1f);
        fixUps[(int)MeshKind.Box] = Matrix4x4.Identity;
        meshes[(int)MeshKind.Sphere] = RL.GenMeshSphere(0.5f, 20, 28);
        fixUps[(int)MeshKind.Sphere] = Matrix4x4.Identity;
        // The generated plane lies in x-z facing +y; turned to face -z.
        meshes[(int)MeshKind.Quad] = RL.GenMeshPlane(1f, 1f, 1, 1);
        fixUps[(int)MeshKind.Quad] = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        // The generated cylinder stands on y = 0; moved down to be centred.
        meshes[(int)MeshKind.Cylinder] = RL.GenMeshCylinder(0.5f, 1f, 16);
        fixUps[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        meshes[(int)MeshKind.LowSphere] = RL.GenMeshSphere(0.5f, 9, 14);
        fixUps[(int)MeshKind.LowSphere] = Matrix4x4.Identity;
    }

    public Mesh Get(MeshKind kind) => meshes[(int)kind];

    /// <summary>The matrix raylib wants for an object of this shape at <paramref name="world"/> (row-vector convention).</summary>
    public Matrix4x4 ToRaylib(MeshKind kind, in Matrix4x4 world) => Matrix4x4.Transpose(fixUps[(int)kind] * world);

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            RL.UnloadMesh(meshes[i]);
        }
    }
}
