using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>
/// A named keyframed motion: curves over time for some of an object's local position, scale, rotation and alpha.
/// Properties without a channel keep their value; when any rotation channel exists, the angles without one are 0.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationChannel[] channels;

    public AnimationClip(string name, float length, bool loop, params AnimationChannel[] channels)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.channels = (AnimationChannel[])channels.Clone();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Puts the object where the clip has it at <paramref name="time"/> seconds.</summary>
    public void Apply(float time, Transform transform, Material? material)
    {
        Vector3 position = transform.LocalPosition;
        Vector3 scale = transform.LocalScale;
        Vector3 euler = Vector3.Zero;
        bool rotates = false;
        for (int i = 0; i < channels.Length; i++)
        {
            float value = channels[i].Curve.Evaluate(time);
            switch (channels[i].Property)
            {
                case AnimatedProperty.PositionX: position.X = value; break;
                case AnimatedProperty.PositionY: position.Y = value; break;
                case AnimatedProperty.PositionZ: position.Z = value; break;
                case AnimatedProperty.ScaleX: scale.X = value; break;
                case AnimatedProperty.ScaleY: scale.Y = value; break;
                case AnimatedProperty.ScaleZ: scale.Z = value; break;
                case AnimatedProperty.RotationX: euler.X = value; rotates = true; break;
                case AnimatedProperty.RotationY: euler.Y = value; rotates = true; break;
                case AnimatedProperty.RotationZ: euler.Z = value; rotates = true; break;
                case AnimatedProperty.Alpha:
                    if (material is not null)
                    {
                        material.Color = material.Color.WithAlpha(value);
                    }
                    break;
            }
        }
        transform.LocalPosition = position;
        transform.LocalScale = scale;
        if (rotates)
        {
            transform.LocalEulerAngles = euler;
        }
    }
}
