using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay.Effects;

/// <summary>Plays the object's particle effect each time the object is shown.</summary>
public sealed class ShowParticle : Behaviour
{
    protected override void OnEnable() => GameObject.GetComponent<ParticleEmitter>()?.Play();
}
