namespace Quorvane.Platform.Look;

/// <summary>What one channel of an <see cref="AnimationClip"/> drives: local position, scale, rotation (degrees) or the material's alpha.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    RotationX,
    RotationY,
    RotationZ,
    Alpha,
}
