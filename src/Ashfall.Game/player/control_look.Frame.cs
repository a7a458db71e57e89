using Ashfall.Game.State;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

// The player's creation and its frame loop: the opening sweep, the controls, the look, the walk, the recoil,
// the shot markers and the keys that leave play.
public partial class control_look
{
    /// <summary>Pixels by which the drawn stick and its touch square sit above the stick centre.</summary>
    public float dydt = PlayLayout.DefaultStickLift;

    /// <summary>Font of the pause and lost screens.</summary>
    public Font? font;

    /// <summary>Scale unit S of every on-screen layout.</summary>
    public float scal = 1f;

    /// <summary>Screen width and height when the player was created.</summary>
    public float w;
    public float h;

    /// <summary>Horizontal look factor, from the "xyroal" setting each frame.</summary>
    public float speedX = 0.8f;

    /// <summary>Vertical look factor.</summary>
    public float speedY = 0.5f;

    /// <summary>Bounds of the vertical look angle in degrees.</summary>
    public float minY = -60f;
    public float maxY = 60f;

    /// <summary>Walking speed figure of the frame; it also sets the shot marker's turn rate.</summary>
    public float speed = 7f;

    /// <summary>Forward speed of the frame, after the 0.6 factor.</summary>
    public float curSpeed;

    /// <summary>Recoil kick step: 0 idle, 1 to 4 running.</summary>
    public int dong;

    /// <summary>Auto-fire phase 0..4; a finger held on the fire button fires again when it is 0.</summary>
    public int moveflag;

    /// <summary>Cross-hair picture ("aim").</summary>
    public Texture? midlelab;

    /// <summary>The player's character controller.</summary>
    public CharacterController? controller;

    protected override void Start()
    {
        w = Screen.Width;
        h = Screen.Height;

        passed = Resources.LoadTexture("passed");
        times = Resources.LoadTexture("times");
        sbutton = Resources.LoadTexture("sbutton");
        bgbut = Resources.LoadTexture("bgbut");
        scals = Resources.LoadTexture("scal");
        button = Resources.LoadTexture("button");
        paused = Resources.LoadTexture("paused");
        buttons = Resources.LoadTexture("buttons");
        aims = Resources.LoadTexture("aims");
        ball = Resources.LoadTexture("ball");
        midlelab = Resources.LoadTexture("aim");
        movelab = Resources.LoadTexture("lookat");
        fire = Resources.LoadTexture("start");
        jump = Resources.LoadTexture("jump");
        changegun = Resources.LoadTexture("changgun");
        aimlab = Resources.LoadTexture("aimlab");
        map = Resources.LoadTexture("map");
        obj = Resources.LoadTexture("obj");
        me = Resources.LoadTexture("me");

        // The unit of every layout in play: 2.5 times the stick picture's pixel width in units spans the screen height.
        scal = h / movelab.Width / 2.5f;
        npc.scal = scal;

        controller = GameObject.GetComponent<CharacterController>();
        cube = Find("Cube");
        cube1 = Find("Cube1");

        labx = 80 * scal;

        var fog = Scene.Fog;
        fog.Enabled = true;
        fog.Color = Color.White;
        fog.StartDistance = 1f;
        fog.EndDistance = 3f;

        // Every level opens with the view level: a pitch held down would point the opening at the ground and
        // halve the walk, which follows the pitch.
        rotationY = 0f;
        pauseflag = 0;
        BuildStyles();
    }

    protected override void Update()
    {
        // The opening: the view sweeps left while the level's intro plays, and the counter stops at its end.
        if (moveplane.stmove < moveplane.SweepUntil) { rotationX -= 2; }
        if (moveplane.stmove < moveplane.OpeningEnd) { moveplane.stmove += 1; }

        pressPause();
        if (pauseflag != 0)
        {
            FreeLiftedStick();
            return;
        }

        var layout = Layout;
        movehit(layout.Slider);
        string c = judueFinger_midd();
        movehitend(layout.Slider);

        float look = 0;
        if (c.Length > 2 && c[0] == '0') { look = vals; }
        else if (c.Length > 2 && c[1] == '1') { look = -vals; }
        speedX = 0.6f * PreferenceKeys.Setting(Prefs, PreferenceKeys.Xyroal) + 0.5f;
        if (aimflag == 1) { look /= 2; }
        rotationX += look * speedX;

        float tilt = 0;
        if (c.Length > 2 && c[2] == '2') { tilt = vals; }
        else if (c.Length > 2 && c[3] == '3') { tilt = -vals; }
        if (aimflag == 1) { tilt /= 2; }
        rotationY += tilt * speedY;

        if (rotationX < 0) { rotationX += 360; }
        if (rotationX > 360) { rotationX -= 360; }
        rotationY = Math.Clamp(rotationY, minY, maxY);
        ApplyLook();

        // The walk follows the view as it was before the recoil kick, pitch included.
        var forward = GameObject.Forward;
        curSpeed = 0;

        st = judueFinger(layout.Stick);

        if (dong != 0)
        {
            rotationY += dong switch { 1 or 2 => 0.5f, 3 or 4 => -0.5f, _ => 0f };
            rotationY = Math.Clamp(rotationY, minY, maxY);
            ApplyLook();
            dong += 1;
            if (dong >= 5) { dong = 0; }
        }

        firehit(layout.Fire);
        jumphit(layout.Jump);
        changegunhit(layout.ChangeWeapon);
        aimhit(layout.Aim);

        // Walking speed tier: how far the stick finger last sat from the stick centre (Manhattan, touch pixels).
        var centre = layout.StickCentre;
        float d = MathF.Abs(ddx - centre.X) + MathF.Abs(ddy - centre.Y);
        float tier = d < 15 ? 1 : d < 30 ? 4 : 7;
        float sensitivity = PreferenceKeys.Setting(Prefs, PreferenceKeys.Sensitivity);
        speed = 5 * sensitivity + tier;

        string? code = st;
        bool stick = code != null && code.Length > 2;
        if (stick && code![2] == '2') { curSpeed = speed; }
        if (stick && code![3] == '3') { curSpeed = -speed; }
        curSpeed *= 0.6f;
        controller?.Move(forward * curSpeed / 50);

        var right = GameObject.Right;
        float strafe = 0;
        if (stick && code![0] == '0') { strafe = 0.6f * speed; }
        if (stick && code![1] == '1') { strafe = -0.6f * speed; }
        controller?.Move(right * strafe / 50);

        // The vertical part is ignored: this only lets gravity pull the player down and onto the ground.
        controller?.SimpleMove(new Vector3(0, 1, 0));

        AdvanceMarker(ref tail, ref idhit, cube);
        AdvanceMarker(ref tail1, ref idhit1, cube1);
        detect();
        detect1();

        moveflag += 1;
        if (moveflag >= 5) { moveflag = 0; }

        inital();

        if (Input.GetKeyDown(Key.Escape))
        {
            Scenes.LoadScene(0);
            menu.lever = 2;
        }
    }

    /// <summary>Pitch about x, yaw about y: a positive x angle tilts the view down, so the pitch goes in negated.</summary>
    private void ApplyLook() => GameObject.LocalRotation = Rotations.Euler(-rotationY, rotationX, 0);

    /// <summary>Half the current screen width and height, in whole pixels.</summary>
    private float HalfWidth => Screen.Width / 2;
    private float HalfHeight => Screen.Height / 2;
}
