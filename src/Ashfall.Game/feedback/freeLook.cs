using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>Walks its object straight ahead at one unit per second, falling with gravity.</summary>
public class freeLook : Script
{
    private CharacterController? _controller;

    protected override void Start() => _controller = GameObject.GetComponent<CharacterController>();

    protected override void Update() => _controller?.SimpleMove(GameObject.Forward);
}
