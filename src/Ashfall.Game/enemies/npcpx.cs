using Ashfall.Platform.Effects;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>Keeps its object's particle effect running from the first frame on.</summary>
public sealed class npcpx : Script
{
    private ParticleEffect _effect = null!;

    protected override void Start()
    {
        _effect = GameObject.GetComponent<ParticleEffect>()
            ?? throw new InvalidOperationException($"\"{GameObject.Name}\" needs a particle effect.");
        _effect.Stop();
    }

    // Asking an effect that already plays to play changes nothing, so it runs on from the first frame.
    protected override void Update()
    {
        _effect.Play();
    }
}
