using Ashfall.Platform.Effects;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>
/// The muzzle fire of the weapon in hand. It arms on a live shot and replays the fire one frame later, which
/// also closes the shot's hit window.
/// </summary>
public sealed class startfire : Script
{
    /// <summary>1 between arming and replaying the muzzle fire.</summary>
    public int havefire = 0;

    private ParticleEffect _effect = null!;

    protected override void Start()
    {
        _effect = GameObject.GetComponent<ParticleEffect>()
            ?? throw new InvalidOperationException($"The muzzle fire \"{GameObject.Name}\" needs a particle effect.");
        _effect.Stop();
    }

    protected override void Update()
    {
        if (havefire == 1)
        {
            _effect.Stop();
            _effect.Play();
            havefire = 0;
            npc.fired = 0;
        }
        // While the last fire still plays, or the weapon is empty, the hit window stays open until the touch ends.
        if (npc.fired == 1 && havefire == 0 && !_effect.IsPlaying && animations.bullets >= 1)
        {
            havefire = 1;
        }
    }
}
