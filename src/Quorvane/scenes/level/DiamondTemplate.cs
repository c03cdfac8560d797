/*
 * Builds the diamond as a holder with a pickup inside, which carries the trigger, the Diamond
 * component, the gem and the burst. Create parents the holder to the track and returns it
 * inactive, so it stays hidden until it is activated.
 */
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Level;

/// <summary>The track's single diamond: a holder the track attaches to a block, and the pickup inside it.</summary>
internal static class DiamondTemplate
{
    public static GameObject Create(GameObject track)
    {
        var holder = new GameObject("Diamond");
        holder.Transform.SetParent(track.Transform);
        var pickup = new GameObject("Pickup");
        pickup.Transform.SetParent(holder.Transform);
        // The offset is on the pickup, so whoever places the holder can use a block's own position
        // and the gem still floats 1.2 above it.
        pickup.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        BoxCollider volume = pickup.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The trigger is much larger than the half-size gem, so a pass close by also touches it.
        volume.Size = new Vector3(1.2f, 1.2f, 1.2f);
        Diamond diamond = pickup.AddComponent<Diamond>();
        var gem = new GameObject("Gem");
        gem.Transform.SetParent(pickup.Transform);
        gem.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        gem.Transform.LocalEulerAngles = new Vector3(45f, 0f, 45f);
        gem.AddComponent<MeshRenderer>().Material = new Material(new ColorRgba(0.3f, 0.95f, 1f)) { Emission = 0.8f, Glow = 0.6f };
        diamond.mesh = gem;
        var burst = new GameObject("Burst");
        // The burst is a sibling of the gem, so hiding the gem does not hide the particles.
        burst.Transform.SetParent(pickup.Transform);
        ParticleEmitter effect = burst.AddComponent<ParticleEmitter>();
        effect.Loop = false;
        effect.EmissionRate = 0f;
        effect.Burst = 20;
        effect.StartSpeed = 3f;
        effect.Spread = 1f;
        effect.StartColor = new ColorRgba(0.3f, 0.95f, 1f);
        diamond.effect = effect;
        holder.SetActive(false);
        return holder;
    }
}
