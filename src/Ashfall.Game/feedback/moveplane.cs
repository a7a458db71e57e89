using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>
/// On the helicopter of the opening: restarts the opening counter when the play scene starts, lifts the
/// helicopter for the opening's first frames and spins its rotors.
/// </summary>
public partial class moveplane
{
    /// <summary>The main rotor.</summary>
    public GameObject? flya;

    /// <summary>The tail rotor.</summary>
    public GameObject? flyb;

    protected override void Start()
    {
        stmove = 0;
        flya = Find("Helicopter/Object01");
        flyb = Find("Helicopter/Box05");
    }

    protected override void Update()
    {
        // One unit per second up its own axis; the rotor turns are per frame, not per second.
        if (stmove < LiftUntil) { GameObject.Translate(GameObject.Up * Time.DeltaTime); }
        flya?.Rotate(new Vector3(0f, 0f, 30f));
        flyb?.Rotate(new Vector3(0f, 0f, 25f));
    }
}
