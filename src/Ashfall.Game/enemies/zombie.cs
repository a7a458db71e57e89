using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

public partial class zombie
{
    /// <summary>Where parked zombies wait in the soldier mode.</summary>
    private static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    /// <summary>Where held-back zombies wait on the low levels.</summary>
    private static readonly Vector3 HeldBackPosition = new(-1000f, -1000f, -1000f);

    private static readonly Vector3 AliveCentre = new(0f, 1.2f, 0f);
    private const float AliveRadius = 0.5f;

    /// <summary>Reach: closer than this to the player's eye the zombie stops and may attack.</summary>
    public int distance_attack = 3;

    /// <summary>This zombie's frame counter; paces the attack damage.</summary>
    public int times;

    /// <summary>The model's clip player ("run", "attack1", "attack2", "hit1", "fallBack").</summary>
    public ClipPlayer? anim;

    /// <summary>[0] life, [1] hit flag, [2] fallen flag. Alive while life is 0 or more.</summary>
    public int[] zombienpc = new int[3];

    /// <summary>Turn rate of the blood effect toward the struck surface, radians per second.</summary>
    public float speed = 7f;

    /// <summary>The shared blood effect "Blood_Explosion".</summary>
    public GameObject? flood;

    /// <summary>The player's eye: the active camera's position, refreshed by the shot test every frame.</summary>
    public Vector3 b;

    /// <summary>From the zombie to the main camera, refreshed while chasing.</summary>
    public Vector3 offset;

    /// <summary>Zombies sent to the same spawn point one after another stand this far apart along x, four in a row.</summary>
    public const float SpawnSpread = 2f;

    /// <summary>Spawn points of map 0, handed over by the map when the zombie is made.</summary>
    public Vector3[] per = [];

    /// <summary>Spawn points of map 1, handed over by the map when the zombie is made.</summary>
    public Vector3[] per_ocean = [];

    private CharacterController? _controller;

    /// <summary>The wave clearings this zombie has come back for.</summary>
    private int _revival;

    private bool Alive => zombienpc[0] >= 0;

    private int FullLife => GameObject.Name == "FemaleZombie" ? 10 : 8;

    protected override void Start()
    {
        anim = GameObject.GetComponent<ClipPlayer>();
        anim?.Stop();
        zombienpc[0] = FullLife;
        _revival = npc.revivals;
        _controller = GameObject.GetComponent<CharacterController>();
        flood = Find("Blood_Explosion");
        camera = Find("Camera")?.GetComponent<Camera>();
        camera1 = Find("Camera/Camera1")?.GetComponent<Camera>();
        if (camera1 != null) { camera1.Enabled = false; }
        zombienpc[1] = 0;
        if (npc.gamemode == 0)
        {
            zombienpc[0] = 0;
            GameObject.Position = ParkedPosition;
        }
        zombienpc[2] = 0;
        intalnpc();
    }

    /// <summary>Places the zombie at a random spawn point of the map and gives it full life.</summary>
    public void intalnpc()
    {
        if (menu.scenekind == 0)
        {
            GameObject.Position = SpawnPoint(per) + new Vector3(SpawnSpread * local, 0f, 0f);
        }
        else if (menu.scenekind == 1)
        {
            GameObject.Position = SpawnPoint(per_ocean) + new Vector3(SpawnSpread * local, 0f, 0f);
        }
        local += 1;
        if (local == 4) { local = 0; }
        zombienpc[0] = FullLife;
        zombienpc[1] = 0;
        zombienpc[2] = 0;
        // Not while the player is down, so that the death tilt plays (the lost board asks for a placement in every pass).
        if (menu.scenekind == 0 && control_look.life > 0)
        {
            if (npc.gamestart != 0) { control_look.rotationX = 0; }
            else { control_look.rotationY = 0; }
        }
    }

    protected override void Update()
    {
        // The pause holds the zombies as it holds the soldiers: nobody runs or strikes behind the pause screen.
        if (control_look.pauseflag == 1) { return; }

        if (restart == 1)
        {
            restart = 0;
            SetAliveShape();
            zombienpc[0] = FullLife;
            intalnpc();
        }

        if (npc.gamemode == 0)
        {
            zombienpc[0] = 0;
            GameObject.Position = ParkedPosition;
        }

        var name = GameObject.Name;
        if ((name == "MaleZombiea" && npc.lever <= 0) || (name == "FatZombiea" && npc.lever <= 1))
        {
            GameObject.Position = HeldBackPosition;
            zombienpc[0] = -1;
        }

        ChooseClip();

        if (!Alive && zombienpc[2] == 0)
        {
            anim?.Play("fallBack");
            zombienpc[2] = 1;
        }

        var clip = GetAnimationClipName();
        if (clip != "hit1") { zombienpc[1] = 0; }

        if (clip.Contains("attack", StringComparison.Ordinal) && times % 80 == 0 && control_look.life >= 0) { HurtPlayer(); }

        times += 1;

        detecthitnpc();
        detect_kinfe();

        if (moveplane.stmove >= moveplane.ZombiesChaseFrom)
        {
            if (Alive) { TurnTowardPlayer(); }
            if (camera != null) { offset = camera.GameObject.Position - GameObject.Position; }
            var n = Vector3.Normalize(offset);
            DectRact(n, n);
        }

        zombiedead();
    }

    private void ChooseClip()
    {
        if (anim == null || anim.IsPlaying()) { return; }
        if (Alive && zombienpc[1] == 0)
        {
            anim.Play("run");
        }
        else if (!Alive && zombienpc[2] == 0)
        {
            anim.Play("fallBack");
            zombienpc[2] = 1;
        }
        else if (zombienpc[1] == 1)
        {
            anim.Play("hit1");
            zombienpc[1] = 0;
        }

        if (Alive && Vector3.Distance(GameObject.Position, b) < distance_attack && zombienpc[1] == 0)
        {
            anim.Play(Random.Range(0, 3) == 0 ? "attack1" : "attack2");
        }
    }

    /// <summary>
    /// Turns toward the player's eye by the frame's share of the way. Only the heading turns: the model stays
    /// upright like its controller.
    /// </summary>
    private void TurnTowardPlayer()
    {
        var look = b - GameObject.Position;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-8f) { return; }
        GameObject.Rotation = Rotations.Slerp(GameObject.Rotation, Rotations.LookRotation(look), Time.DeltaTime);
    }

    /// <summary>Name of the first clip of the model that is playing, or "null".</summary>
    public string GetAnimationClipName()
    {
        if (anim != null)
        {
            var clips = anim.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                if (anim.IsPlaying(clips[i].Name)) { return clips[i].Name; }
            }
        }
        return "null";
    }

    /// <summary>The player's shot: a ray from the middle of the screen; head or body by the height of the hit.</summary>
    public void detecthitnpc()
    {
        var active = ActiveCamera(camera, camera1);
        if (active == null) { return; }
        b = active.GameObject.Position;
        if (CastAim(active, npc.camera, out var hit))
        {
            hitname = hit.GameObject.Name;
            if (hitname == GameObject.Name && npc.fired == 1 && Alive)
            {
                ShowShot(flood, hit, speed);
                zombienpc[1] = 1;
                ScoreShot(ref zombienpc[0], hit.Point.Y - GameObject.Position.Y, HeadLine);
            }
        }
        if (zombienpc[0] < 0) { SetDeadShape(); }
    }

    /// <summary>Height above the zombie's feet from which a hit counts as a head shot.</summary>
    public const float HeadLine = 1.7f;

    /// <summary>The player's knife: a blow reaches a zombie within 3 units of the eye in x and z.</summary>
    public void detect_kinfe()
    {
        var active = ActiveCamera(camera, camera1);
        if (active == null || !Alive || !KnifeReaches(active.GameObject.Position)) { return; }
        zombienpc[1] = 1;
        ScoreKnife(ref zombienpc[0], flood);
    }

    /// <summary>Runs straight at the player: two gravity moves a frame, at twice and once the direction.</summary>
    public void DectRact(Vector3 origin, Vector3 direction)
    {
        if (!Alive || Vector3.Distance(GameObject.Position, b) < distance_attack || _controller == null) { return; }
        var d = Vector3.Normalize(direction);
        if (!float.IsFinite(d.X)) { return; }
        _controller.SimpleMove(2f * d);
        _controller.SimpleMove(d);
    }

    /// <summary>Counts the dead for the wave and brings every zombie back once the wave has been down long enough.</summary>
    public void zombiedead()
    {
        if (!Alive && npc.gamemode == 1)
        {
            // The soldiers' step, which caps the counter, runs before the zombies': cap it here too, or a cleared
            // third wave leaves it at 400 plus the number of zombies after every frame.
            npc.dead_amery = Math.Min(npc.dead_amery + 1, 400);
        }
        else if (npc.gamemode == 1)
        {
            npc.dead_amery = 0;
            npc.passflag = 0;
        }

        // The first zombie to see the cleared wave starts the revival; every zombie, before or after it in the
        // frame, then comes back exactly once.
        if (npc.wave <= 1 && npc.dead_amery >= 301 && npc.gamemode == 1) { npc.CountRevival(Prefs); }
        if (_revival != npc.revivals)
        {
            _revival = npc.revivals;
            if (npc.gamemode == 1)
            {
                SetAliveShape();
                zombienpc[0] = FullLife;
                intalnpc();
            }
        }
    }

    private void SetAliveShape()
    {
        if (_controller == null) { return; }
        _controller.Radius = AliveRadius;
        _controller.Center = AliveCentre;
    }

    private void SetDeadShape()
    {
        if (_controller == null) { return; }
        _controller.Radius = 0f;
        _controller.Center = ParkedPosition;
    }

    protected override void OnGui() => suan();

    /// <summary>The zombie's dot and the player's arrow on the mini-map; the female zombie also drops the aim.</summary>
    public void suan()
    {
        if (npc.gamemode == 0) { return; }
        if (GameObject.Name == "FemaleZombie" && control_look.life >= 1 && npc.hadpass == 0 && control_look.aimflag == 1)
        {
            Gui.Color = Color.White;
            if (animations.gunflag != 3) { control_look.aimflag = 0; }
        }

        DrawRadar(Alive, camera != null ? camera.GameObject.Position : Vector3.Zero);
    }
}
