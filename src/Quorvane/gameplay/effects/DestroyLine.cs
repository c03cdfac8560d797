using System.Collections;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>Hides its own object <see cref="time"/> seconds of game time after being shown.</summary>
public sealed class DestroyLine : Behaviour
{
    public float time = 1f;

    public void Tutup() => GameObject.SetActive(false);

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(time);
        Tutup();
    }
}
