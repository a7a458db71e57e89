using Ashfall.Platform.Effects;

namespace Ashfall.Game;

// The blood effect at a hit: the first px script in a frame replays it when a hit asks for it.
public partial class px
{
    private ParticleEffect _effect = null!;

    protected override void Start()
    {
        _effect = GameObject.GetComponent<ParticleEffect>()
            ?? throw new InvalidOperationException($"The hit effect \"{GameObject.Name}\" needs a particle effect.");
        _effect.Stop();
    }

    protected override void Update()
    {
        if (havedhit == 1)
        {
            _effect.Stop();
            _effect.Play();
            havedhit = 0;
        }
    }
}
