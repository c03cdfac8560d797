using System.Collections;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>A copied streak effect: it deletes its own object a while after being shown.</summary>
public sealed class ParticleKetScore : Behaviour
{
    public const float LifeSeconds = 6f;

    protected override void OnEnable() => StartRoutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(LifeSeconds);
        GameObject.Destroy(GameObject);
    }
}
