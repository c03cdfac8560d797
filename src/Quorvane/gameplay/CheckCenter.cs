/*
 * Keeps one effect per block colour and replays the one at indexColor's index when the ball enters
 * during a live run. All effects are hidden at the start and again on each frame the game is in
 * DIE. An entry also passes the index to the track's theme as its current background colour.
 */
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>A block's centre volume: flashes the effect of the block's colour when the ball passes it.</summary>
public sealed class CheckCenter : Behaviour
{
    public List<ParticleEmitter> listParticle = new(4);
    public indexColor? indexColor;

    protected override void Start() => HideAll();

    protected override void Update()
    {
        if (GameController.controller is { game: GameStatus.DIE })
        {
            HideAll();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int index = indexColor?.index ?? 0;
        if (other.GameObject.Tag == GAMETAG.Ball && GameController.controller is { game: GameStatus.LIVE }
            && index >= 0 && index < listParticle.Count)
        {
            GameObject effect = listParticle[index].GameObject;
            // Switched off first, because an effect still active from an earlier pass would
            // otherwise see no change and not restart.
            effect.SetActive(false);
            effect.SetActive(true);
        }
        if (Spawner.Intance is { } track)
        {
            track.theme.currentColorBlockBg = index;
        }
    }

    private void HideAll()
    {
        for (int i = 0; i < listParticle.Count; i++)
        {
            listParticle[i].GameObject.SetActive(false);
        }
    }
}
