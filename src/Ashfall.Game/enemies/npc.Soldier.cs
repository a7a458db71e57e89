using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Game;

// The soldier itself: creation, the frame step, sight, the player's shot and knife, and the animation states.
public partial class npc
{
    /// <summary>The leader soldier: its revival counts the waves and it draws the once-per-mission HUD.</summary>
    public const string LeaderName = "Charactera";

    /// <summary>From the object's name to its muzzle-flash effect.</summary>
    public const string MuzzleFlashPath = "/Root/Hips/Spine/Spine1/RightShoulder/RightArm/RightForeArm/RightHand/RifleBase/MuzzleFlash";

    // Animation state requested in each behaviour state.
    private static readonly string[] StateNames = ["New State 1", "New State 2", "New State", "New State 0", "New State 3", "New State 4"];

    private static readonly Vector3 Parked = new(1000f, 1000f, 1000f);
    private static readonly Vector3 HeldBack = new(-1000f, -1000f, -1000f);

    /// <summary>This soldier's record; it takes the object's name and place when the script starts.</summary>
    public npcman[] npcarry = [new npcman()];

    /// <summary>Damage latch of the current shot: 0 idle, 1 armed, 2 damage already dealt.</summary>
    public int headhit = 0;

    /// <summary>1 when this frame's sight ray reached the player.</summary>
    public int ishit = 0;

    /// <summary>From the soldier to the point 0.8 units below the player's camera.</summary>
    public Vector3 offset = Vector3.Zero;

    /// <summary>Turn rate, radians per second, of the blood effect towards the struck surface.</summary>
    public float speed = 7.0f;

    /// <summary>Name of the object the player's aim ray hit last.</summary>
    public string hitname = "";

    /// <summary>Spawn points of map 0, handed over by the map when the soldier is made.</summary>
    public Vector3[] per = [];

    /// <summary>Spawn points of map 1, handed over by the map when the soldier is made.</summary>
    public Vector3[] per_ocean = [];

    /// <summary>The shared hit effect "Blood_Explosion".</summary>
    public GameObject? flood;

    /// <summary>This soldier's muzzle flash.</summary>
    public GameObject? gg;

    /// <summary>The player object "Camera" (the pass panel works against it).</summary>
    public GameObject? camer;

    /// <summary>The soldier's tracer line.</summary>
    public LineEffect? reader;

    /// <summary>HUD font, set with the scene.</summary>
    public Font? font;

    private Animator _animator = null!;
    private CharacterController _controller = null!;
    private ParticleEffect? _flash;
    private bool _leader;

    /// <summary>The wave clearings this soldier has come back for.</summary>
    private int _revival;

    /// <summary>This soldier's record (<c>npcarry[0]</c>).</summary>
    public npcman man => npcarry[0];

    protected override void Start()
    {
        _animator = GameObject.GetComponent<Animator>() ?? throw Missing("an animator");
        _controller = GameObject.GetComponent<CharacterController>() ?? throw Missing("a character controller");

        FindCameras();
        flood = Find("Blood_Explosion");
        camer = Find("Camera");
        gg = Find(GameObject.Name + MuzzleFlashPath);
        _flash = gg?.GetComponent<ParticleEffect>();

        var m = man;
        m.name = GameObject.Name;
        m.ini = GameObject.Position;
        m.attack_per = Random.Range(0, 2);
        _leader = GameObject.Name == LeaderName;
        _revival = revivals;

        reader = GameObject.GetComponent<LineEffect>() ?? throw Missing("a tracer line");
        reader.SetWidth(0.3f, 0.3f);
        reader.SetColors(Color.Red, Color.Yellow);
        reader.Start = GameObject.Position;

        ReadLevel(Prefs);

        if (gamemode == 1)
        {
            m.life = -1;
            GameObject.Position = Parked;
        }
        BuildStyles();
    }

    private void FindCameras()
    {
        if (menu.scenekind == 0f) { Camera_w = Find("Camera_w")?.GetComponent<Camera>(); }
        camera = Find("Camera")?.GetComponent<Camera>() ?? throw new InvalidOperationException("The scene has no player camera \"Camera\".");
        camera1 = Find("Camera/Camera1")?.GetComponent<Camera>() ?? throw new InvalidOperationException("The scene has no scope camera \"Camera/Camera1\".");
        camera1.Enabled = false;
    }

    // The stored level of the map and mode becomes the current level; maps without a key leave it alone.
    private static void ReadLevel(IPreferenceStore prefs)
    {
        var key = PreferenceKeys.LevelKey(Map, gamemode);
        if (key != null) { lever = prefs.GetInt(key); }
    }

    /// <summary>The selected map as a whole number (-1 when it is not a whole number).</summary>
    private static int Map => menu.scenekind == MathF.Floor(menu.scenekind) ? (int)menu.scenekind : -1;

    private InvalidOperationException Missing(string what) =>
        new($"The soldier \"{GameObject.Name}\" needs {what}.");

    protected override void Update()
    {
        if (control_look.pauseflag == 1) { return; }
        var m = man;

        if (restart == 1)
        {
            restart = 0;
            revive();
        }

        if (time >= TimeLimit) { control_look.life = 0; }

        if (gamestart != 0)
        {
            gamestart++;
            intalnpc();
        }
        if (gamestart > 19) { gamestart = 0; }

        HoldBackByLevel();

        var cam = camera!.GameObject;
        var p = GameObject.Position;
        offset = cam.Position - p + new Vector3(0f, -0.8f, 0f);
        DectRact(p, Normalized(offset));

        if (m.life >= 0) { Face(cam.Position); }

        detecthitnpc();
        detect_kinfe();
        playanimator();

        Tracer();
        if (headhit == 0) { headhit = 1; }
        FiringTest();
        ShotCycle();

        ViewCameras();
    }

    /// <summary>Back to life at a new spawn point: children on the enemies' layer, full capsule, 4 life.</summary>
    public void revive()
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) { children[i].Layer = WorldLayers.Enemies; }
        _controller.Radius = 0.5f;
        man.life = 4;
        intalnpc();
        // A soldier held back by the level stays out of play: it never shows at a spawn point.
        HoldBackByLevel();
    }

    /// <summary>On the low levels "Characterc" (level 0) and "Characterd" (levels 0 and 1) stay parked and dead.</summary>
    private void HoldBackByLevel()
    {
        var m = man;
        if ((m.name == "Characterc" && lever <= 0) || (m.name == "Characterd" && lever <= 1))
        {
            GameObject.Position = HeldBack;
            m.life = -1;
        }
    }

    /// <summary>Places the soldier at a random spawn point of the map and picks its first state.</summary>
    public void intalnpc()
    {
        if (gamemode == 1) { return; }
        var m = man;
        m.state = Random.Range(0, 2) == 0 ? 0 : 3;
        GameObject.Position = m.ini;
        if (menu.scenekind == 0f) { GameObject.Position = SpawnPoint(per); }
        else if (menu.scenekind == 1f) { GameObject.Position = SpawnPoint(per_ocean); }

        // The placement levels the view on map 0, but not while the player is down: the lost board asks for a
        // placement in every pass, and the death tilt must play.
        if (menu.scenekind == 0f && control_look.life > 0)
        {
            if (gamestart != 0) { control_look.rotationX = 0f; }
            else { control_look.rotationY = 0f; }
        }
    }

    /// <summary>The sight ray: notes whether it reaches the player and walks towards him while he is far.</summary>
    public void DectRact(Vector3 origin, Vector3 direction)
    {
        if (moveplane.stmove < moveplane.SoldiersLookFrom) { return; }
        ishit = 0;
        if (!Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, Layers.DefaultRaycastMask)) { return; }
        var target = hit.GameObject;
        string name = target.Name;
        if (name.Contains("Camera", StringComparison.Ordinal) || name == "man" || name == "gewehr43")
        {
            var a = target.Position;
            var b = GameObject.Position;
            if (MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z) > 10f && man.life >= 0)
            {
                var n = Normalized(direction);
                _controller.SimpleMove(2f * n);
                _controller.SimpleMove(n);
            }
            ishit = 1;
        }
    }

    // The soldier turns about the vertical only; its controller stays upright anyway.
    private void Face(Vector3 point)
    {
        var dir = point - GameObject.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-12f) { GameObject.Rotation = Rotations.LookRotation(dir); }
    }

    /// <summary>The camera the player sees through: the play camera when it is on, else the scope camera.</summary>
    private static Camera ActiveCamera() => ActiveCamera(camera, camera1)!;

    /// <summary>The player's shot against this soldier, cast along the cross-hair from the play camera's place.</summary>
    public void detecthitnpc()
    {
        var m = man;
        if (CastAim(ActiveCamera(), camera, out var hit))
        {
            hitname = hit.GameObject.Name;
            hits = hit.Point;
            if (hitname == m.name && fired == 1 && m.life >= 0)
            {
                ShowShot(flood, hit, speed);
                m.state = 1;
                ScoreShot(ref m.life, hit.Point.Y - GameObject.Position.Y, HeadLine);
            }
        }

        if (m.life < 0)
        {
            m.state = 2;
            _controller.Radius = 0f;
        }
    }

    /// <summary>Height above the soldier's feet from which a hit counts as a head shot.</summary>
    public const float HeadLine = 2.0f;

    /// <summary>The player's knife: the first soldier in reach takes the blow.</summary>
    public void detect_kinfe()
    {
        var m = man;
        if (m.life >= 0 && KnifeReaches(ActiveCamera().GameObject.Position))
        {
            m.state = 1;
            ScoreKnife(ref m.life, flood);
        }
    }

    /// <summary>Drives the behaviour states through the animator, then runs the mission rules.</summary>
    public void playanimator()
    {
        var m = man;
        if ((uint)m.state < (uint)StateNames.Length) { _animator.Play(StateNames[m.state]); }

        if (m.life < 0) { m.state = 2; }

        if (_animator.IsName("New State 2") && _animator.NormalizedTime >= 1f)
        {
            if (m.life >= 0)
            {
                int r = Random.Range(0, 3);
                m.state = r == 0 ? 0 : r == 1 ? 3 : 4;
            }
            else
            {
                m.state = 2;
            }
        }

        if (m.bullets < 0) { m.state = 5; }

        if (_animator.IsName("New State 4") && _animator.NormalizedTime >= 1f)
        {
            int r = Random.Range(0, 3);
            m.state = r == 0 ? 3 : r == 1 ? 4 : 0;
            m.bullets = 2;
        }

        relife();
    }

    // The tracer runs from above the soldier to the bottom of the player's view, 10 units in front of it.
    private void Tracer()
    {
        var m = man;
        reader!.Start = GameObject.Position + new Vector3(0f, 2.5f, 0f);
        var screenPoint = new Vector3((0.4f * m.attack_per + 0.5f) * Screen.Width, 50f * m.attack_per + 80f, 10f);
        reader.End = camera!.ScreenToWorldPoint(screenPoint);
    }

    // A live shot hurts the player once per arming of the latch; a frame out of sight re-arms it.
    private void FiringTest()
    {
        var m = man;
        bool live = m.attack != 0 && m.life >= 0 && ishit == 1 && control_look.life > 0;
        if (live)
        {
            if (headhit == 1)
            {
                HurtPlayer();
                headhit = 2;
            }
        }
        else
        {
            reader!.SetPositions(Parked, Parked);
            headhit = 0;
        }
    }

    // A shot lasts nine frames; between shots one draw in thirty starts the next.
    private void ShotCycle()
    {
        var m = man;
        if (m.attack != 0)
        {
            m.attack++;
            if (m.attack == 10) { m.attack = 0; }
        }
        else if (Random.Range(0, 30) == 2 && m.bullets >= 0 && m.life >= 0)
        {
            m.attack = 1;
            _flash?.Play();
            m.bullets--;
        }
    }

    /// <summary>The unit vector along v, or zero for a zero vector.</summary>
    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
