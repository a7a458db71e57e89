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

    /// <summary>Shot rays see the scenery (layer 8) and the enemies (layer 9) only.</summary>
    private const int ShotMask = 768;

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

    /// <summary>Spawn points of map 0.</summary>
    public Vector3[] per =
    [
        new(-21f, -2f, 35.4f), new(31f, 1.2f, 52.6f), new(36f, -2f, -23f), new(4f, -4f, -32.7f), new(-44f, -1.9f, 7.4f),
    ];

    /// <summary>Spawn points of map 1.</summary>
    public Vector3[] per_ocean =
    [
        new(0.62f, -2.93f, -0.82f), new(0.67f, -2.44f, 31.17f), new(-14.2f, -2.93f, 31.24f), new(-26.3f, -2.93f, 24.17f), new(-27.4f, -2.93f, 1.2f),
    ];

    private CharacterController? _controller;

    private bool Alive => zombienpc[0] >= 0;

    private int FullLife => GameObject.Name == "FemaleZombie" ? 10 : 8;

    protected override void Start()
    {
        anim = GameObject.GetComponent<ClipPlayer>();
        anim?.Stop();
        zombienpc[0] = FullLife;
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
            GameObject.Position = per[Random.Range(0, 5)] + new Vector3(2 * local, 0f, 0f);
        }
        else if (menu.scenekind == 1)
        {
            GameObject.Position = per_ocean[Random.Range(0, 5)] + new Vector3(2 * local, 0f, 0f);
        }
        local += 1;
        if (local == 4) { local = 0; }
        zombienpc[0] = FullLife;
        zombienpc[1] = 0;
        zombienpc[2] = 0;
        if (menu.scenekind == 0)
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

        if (clip.Contains("attack", StringComparison.Ordinal) && times % 80 == 0 && control_look.life >= 0)
        {
            control_look.life -= 1;
            sound.hited = 1;
            if (control_look.hitlab == 0) { control_look.hitlab = 1; }
            if (control_look.life <= 0) { sound.deadsound = 1; }
        }

        times += 1;

        detecthitnpc();
        detect_kinfe();

        if (moveplane.stmove >= 200)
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
        var centre = new Vector2(Screen.Width / 2, Screen.Height / 2);
        var active = camera != null && camera.IsActiveAndEnabled ? camera : camera1;
        if (active == null) { return; }
        var remembered = active.GameObject.Position;
        b = remembered;
        if (npc.camera != null) { active.GameObject.Position = npc.camera.GameObject.Position; }

        var ray = active.ScreenPointToRay(centre);
        if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, 5000f, ShotMask))
        {
            hitname = hit.GameObject.Name;
            if (hitname == GameObject.Name && npc.fired == 1 && Alive) { TakeShot(hit); }
        }

        active.GameObject.Position = remembered;
        if (zombienpc[0] < 0) { SetDeadShape(); }
    }

    private void TakeShot(in RaycastHit hit)
    {
        if (flood != null)
        {
            var turned = Rotations.RotateTowards(flood.Forward, hit.Normal, speed * Time.DeltaTime, 0f);
            if (turned.LengthSquared() > 1e-8f) { flood.Rotation = Rotations.LookRotation(turned); }
            flood.Position = hit.Point;
        }
        px.havedhit = 1;
        sound.enemy = 1;
        zombienpc[1] = 1;

        float h = hit.Point.Y - GameObject.Position.Y;
        if (h < 1.7f)
        {
            zombienpc[0] -= 2;
            menu.EarnGold(4);
        }
        else
        {
            zombienpc[0] = -2;
            menu.EarnGold(2);
            sound.headsound = 1;
            npc.headhot += 1;
        }
        if (zombienpc[0] < 0) { npc.kill += 1; }
    }

    /// <summary>The player's knife: a blow reaches a zombie within 3 units of the eye in x and z.</summary>
    public void detect_kinfe()
    {
        if (animations.gunflag != -1) { return; }
        var active = camera != null && camera.IsActiveAndEnabled ? camera : camera1;
        if (active == null) { return; }
        var p = active.GameObject.Position;
        if (isnear(p, GameObject.Position) == 1 && animations.kinfe_hit == 1 && Alive)
        {
            sound.enemy = 1;
            animations.kinfe_hit = 0;
            zombienpc[1] = 1;
            zombienpc[0] -= 2;
            menu.EarnGold(2);
            npc.headhot += 1;
            if (zombienpc[0] < 0) { npc.kill += 1; }
            if (flood != null) { flood.Position = GameObject.Position; }
            px.havedhit = 1;
        }
    }

    /// <summary>1 when the two points are less than 3 apart in both x and z; the height is ignored.</summary>
    public int isnear(Vector3 a, Vector3 b)
    {
        double dx = Math.Abs((double)a.X - b.X);
        double dz = Math.Abs((double)a.Z - b.Z);
        return dx < 3 && dz < 3 ? 1 : 0;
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

        if (npc.wave <= 1 && npc.dead_amery >= 301 && npc.gamemode == 1)
        {
            SetAliveShape();
            zombienpc[0] = FullLife;
            intalnpc();
            // The female zombie's return counts the wave, as the leader soldier's does in the soldier mode.
            npc.CountRevival(GameObject.Name == "FemaleZombie", Prefs);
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
        float s = npc.scal;
        var z = GameObject.Position;
        var p = camera != null ? camera.GameObject.Position : Vector3.Zero;
        float cx = Math.Clamp(-16f * s * (z.X - p.X) / 20f, -16f * s, 16f * s);
        float cy = Math.Clamp(16f * s * (z.Z - p.Z) / 20f, -16f * s, 16f * s);

        if (GameObject.Name == "FemaleZombie" && control_look.life >= 1 && npc.hadpass == 0 && control_look.aimflag == 1)
        {
            Gui.Color = Color.White;
            if (animations.gunflag != 3) { control_look.aimflag = 0; }
        }

        if (Alive && control_look.life >= 1 && npc.hadpass == 0 && moveplane.stmove > 180 && control_look.obj != null)
        {
            Gui.DrawTexture(new Rect(60 * s - 5 * s + cx, 80 * s - 5 * s + cy, 10 * s, 10 * s),
                control_look.obj, ScaleMode.ScaleToFit);
        }

        if (control_look.life >= 1 && npc.hadpass == 0 && moveplane.stmove > 180 && control_look.me != null)
        {
            var before = Gui.Matrix;
            Gui.RotateAroundPivot(control_look.rotationX, new Vector2(60 * s, 80 * s));
            Gui.DrawTexture(new Rect(60 * s - 7 * s, 80 * s - 7 * s, 14 * s, 14 * s),
                control_look.me, ScaleMode.ScaleToFit);
            Gui.Matrix = before;
        }
    }
}
