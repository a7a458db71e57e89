using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>Keeps its object's model in the animation state "New State 1".</summary>
public sealed class playanimator : Script
{
    private Animator _animator = null!;

    protected override void Start()
    {
        _animator = GameObject.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"\"{GameObject.Name}\" needs an animator.");
    }

    // Asking for the state already playing lets it run on.
    protected override void Update() => _animator.Play("New State 1");
}
