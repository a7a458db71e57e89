using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>Idles a helicopter's rotors: 5 and 3 degrees a frame about their own z axes.</summary>
public class fly : Script
{
    public GameObject? flys;
    public GameObject? little;

    protected override void Start()
    {
        flys = Find("Helicopter/Object01");
        little = Find("Helicopter/Box05");
    }

    protected override void Update()
    {
        flys?.Rotate(new Vector3(0f, 0f, 5f));
        little?.Rotate(new Vector3(0f, 0f, 3f));
    }
}
