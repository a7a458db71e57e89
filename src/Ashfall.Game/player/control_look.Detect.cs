using Ashfall.Game.State;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

// The cross-hair ray: the aim point the soldiers read, and the two shot markers that land where a shot strikes.
public partial class control_look
{
    private const float ShotReach = 5000f;

    /// <summary>How far ahead the aim point sits when the cross-hair covers nothing.</summary>
    private const float SkyDistance = 100f;

    private static readonly Vector3 Parked = new(-1000f, -1000f, -1000f);

    /// <summary>Shot markers 1 and 2 ("Cube", "Cube1").</summary>
    public GameObject? cube;
    public GameObject? cube1;

    /// <summary>Marker timers: 0 idle, 1 to 20 running.</summary>
    public int tail;
    public int tail1;

    /// <summary>Finger id of the shot that owns each marker, -1 when free.</summary>
    public int idhit = -1;
    public int idhit1 = -1;

    /// <summary>Shows a running marker, counts its timer to 20 and then frees it.</summary>
    private static void AdvanceMarker(ref int timer, ref int owner, GameObject? marker)
    {
        marker?.SetActive(timer != 0);
        if (owner != -1 || timer != 0)
        {
            if (timer <= 19)
            {
                timer += 1;
            }
            else
            {
                owner = -1;
                timer = 0;
            }
        }
    }

    /// <summary>Marker 1 and the aim point: casts from the play camera, or with the scope camera while it is on.</summary>
    public void detect()
    {
        var play = npc.camera;
        var caster = play != null && play.IsActiveAndEnabled ? play : npc.camera1;
        if (tail == 0 && cube != null) { cube.Position = Parked; }
        if (play == null || caster == null) { return; }

        if (CastAim(caster, play, out var hit, out var ray))
        {
            npc.hits = hit.Point;
            if (tail == 2 && cube != null) { Land(cube, hit.Point, hit.Normal); }
        }
        else
        {
            npc.hits = ray.GetPoint(SkyDistance);
        }
    }

    /// <summary>Marker 2: always the play camera; a miss leaves the aim point as <see cref="detect"/> set it.</summary>
    public void detect1()
    {
        var play = npc.camera;
        if (tail1 == 0 && cube1 != null) { cube1.Position = Parked; }
        if (play == null) { return; }

        if (CastAim(play, play, out var hit, out _))
        {
            npc.hits = hit.Point;
            if (tail1 == 2 && cube1 != null) { Land(cube1, hit.Point, hit.Normal); }
        }
    }

    /// <summary>
    /// Casts through the screen centre with <paramref name="caster"/>'s view, from where the play camera stands
    /// (the scope camera sits elsewhere), then puts the caster back.
    /// </summary>
    private bool CastAim(Camera caster, Camera play, out RaycastHit hit, out Ray ray)
    {
        var casterObject = caster.GameObject;
        bool moved = caster != play;
        var home = casterObject.LocalPosition;
        if (moved) { casterObject.Position = play.GameObject.Position; }
        ray = caster.ScreenPointToRay(new Vector2(HalfWidth, HalfHeight));
        bool struck = Physics.Raycast(ray.Origin, ray.Direction, out hit, ShotReach, WorldLayers.MarkerMask);
        if (moved) { casterObject.LocalPosition = home; }
        return struck;
    }

    /// <summary>Turns the marker towards the struck surface (at a rate set by the walking speed) and puts it on the impact.</summary>
    private void Land(GameObject marker, Vector3 point, Vector3 normal)
    {
        var facing = Rotations.RotateTowards(marker.Forward, normal, speed * Time.DeltaTime * 10f, 0f);
        marker.Rotation = Rotations.LookRotation(facing);
        marker.Position = point;
    }
}
