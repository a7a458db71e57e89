using Ashfall.Game.State;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>
/// What a soldier and a zombie share: how the player's shot and knife score on them, how they hurt the player,
/// the aim ray they test the shot with, what counts as near, and where their dot sits on the mini-map.
/// </summary>
public abstract class EnemyScript : Script
{
    /// <summary>Life a body shot takes.</summary>
    public const int BodyShotDamage = 2;

    /// <summary>Gold a body shot earns.</summary>
    public const int BodyShotGold = 4;

    /// <summary>A head shot kills outright: the life it leaves.</summary>
    public const int HeadShotLife = -2;

    /// <summary>Gold a head shot earns.</summary>
    public const int HeadShotGold = 2;

    /// <summary>Life a knife blow takes.</summary>
    public const int KnifeDamage = 2;

    /// <summary>Gold a knife blow earns.</summary>
    public const int KnifeGold = 2;

    /// <summary>How far the player's aim ray reaches.</summary>
    public const float AimReach = 5000f;

    /// <summary>Two points are near when they lie less than this apart on x and on z separately.</summary>
    public const double NearReach = 3.0;

    /// <summary>World units of the mini-map's half width, and the scale units they are drawn over.</summary>
    public const float RadarRange = 20f, RadarHalf = 16f;

    /// <summary>The camera the player sees through: the play camera when it is on, else the scope camera.</summary>
    protected static Camera? ActiveCamera(Camera? play, Camera? scope) => play != null && play.IsActiveAndEnabled ? play : scope;

    /// <summary>
    /// The player's aim ray through the middle of the screen, cast along <paramref name="active"/>'s view from where
    /// the play camera stands (<paramref name="play"/>; null leaves the active camera where it is), which is then put
    /// back. Every enemy tests the same ray in turn, so the world answers again from its last cast while nothing
    /// that moved since lies on the ray (a soldier stepping into the line of fire makes it cast anew).
    /// </summary>
    protected bool CastAim(Camera active, Camera? play, out RaycastHit hit)
    {
        var activeObject = active.GameObject;
        // The play camera cast from its own place stays where it is: moving it there and back changes nothing.
        bool moved = play != null && play != active;
        var remembered = activeObject.Position;
        if (moved) { activeObject.Position = play!.GameObject.Position; }
        var ray = active.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
        bool struck = Physics.RaycastRepeated(ray.Origin, ray.Direction, out hit, AimReach, WorldLayers.ShotMask);
        if (moved) { activeObject.Position = remembered; }
        return struck;
    }

    /// <summary>The blood effect turns towards the struck surface and goes to the hit; the hit sounds.</summary>
    protected void ShowShot(GameObject? flood, in RaycastHit hit, float turnRate)
    {
        if (flood != null)
        {
            var turned = Rotations.RotateTowards(flood.Forward, hit.Normal, turnRate * Time.DeltaTime, 0f);
            if (turned.LengthSquared() > 1e-8f) { flood.Rotation = Rotations.LookRotation(turned); }
            flood.Position = hit.Point;
        }
        px.havedhit = 1;
        sound.enemy = 1;
    }

    /// <summary>
    /// The player's shot scores on an enemy: below <paramref name="headLine"/> above its feet a body shot, from
    /// there up a head shot; a kill when the life falls below 0.
    /// </summary>
    protected void ScoreShot(ref int life, float heightAboveFeet, float headLine)
    {
        if (heightAboveFeet < headLine)
        {
            life -= BodyShotDamage;
            EarnGold(BodyShotGold);
        }
        else
        {
            life = HeadShotLife;
            EarnGold(HeadShotGold);
            sound.headsound = 1;
            npc.headhot++;
        }
        if (life < 0) { npc.kill++; }
    }

    /// <summary>
    /// The player's knife blow scores on an enemy (it counts with the head shots) and the blood effect goes to the
    /// enemy's feet.
    /// </summary>
    protected void ScoreKnife(ref int life, GameObject? flood)
    {
        sound.enemy = 1;
        animations.kinfe_hit = 0;
        life -= KnifeDamage;
        EarnGold(KnifeGold);
        npc.headhot++;
        if (life < 0) { npc.kill++; }
        if (flood != null) { flood.Position = GameObject.Position; }
        px.havedhit = 1;
    }

    /// <summary>True when the player's knife is out, a blow is struck and <paramref name="eye"/> is near this enemy.</summary>
    protected bool KnifeReaches(Vector3 eye) =>
        animations.gunflag == -1 && isnear(eye, GameObject.Position) == 1 && animations.kinfe_hit == 1;

    /// <summary>
    /// Gold for a hit, to the player's gold and the level's tally, and stored at once so that leaving for the
    /// menu by any way keeps it (a revive takes the level's tally back). Both stop at the int limit instead of
    /// wrapping round to a debt.
    /// </summary>
    private void EarnGold(int gold)
    {
        menu.golden = SaturatingAdd(menu.golden, gold);
        npc.levergolden = SaturatingAdd(npc.levergolden, gold);
        Prefs.SetInt(PreferenceKeys.Golden, menu.golden);
    }

    private static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    /// <summary>An enemy's blow or shot: the player loses a life, hears it and sees the hit flash.</summary>
    protected static void HurtPlayer()
    {
        control_look.life--;
        sound.hited = 1;
        if (control_look.hitlab == 0) { control_look.hitlab = 1; }
        if (control_look.life <= 0) { sound.deadsound = 1; }
    }

    /// <summary>1 when a and b lie within 3 units of each other on x and on z separately (a square), else 0.</summary>
    public static int isnear(Vector3 a, Vector3 b) => fab(a.X, b.X) < NearReach && fab(a.Z, b.Z) < NearReach ? 1 : 0;

    /// <summary>The distance between x and y.</summary>
    public static double fab(double x, double y) => x > y ? x - y : y - x;

    /// <summary>
    /// The offset of this enemy's dot from the mini-map centre, seen from <paramref name="eye"/>: 20 world units are
    /// 16 scale units, clamped to a square.
    /// </summary>
    public Vector2 RadarOffset(Vector3 eye)
    {
        float s = npc.scal;
        var p = GameObject.Position;
        float dx = s * ((p.X - eye.X) / RadarRange * -RadarHalf);
        float dz = s * ((p.Z - eye.Z) / RadarRange * RadarHalf);
        return new Vector2(Math.Clamp(dx, -RadarHalf * s, RadarHalf * s), Math.Clamp(dz, -RadarHalf * s, RadarHalf * s));
    }

    /// <summary>One of a map's spawn points, drawn at random.</summary>
    protected Vector3 SpawnPoint(Vector3[] points) => points[Random.Range(0, points.Length)];

    /// <summary>
    /// This enemy's dot (while <paramref name="alive"/>) and the player's arrow, turned with his heading, on the
    /// mini-map, while the player lives, no pass panel shows and the opening has shown the HUD.
    /// </summary>
    protected void DrawRadar(bool alive, Vector3 eye)
    {
        if (control_look.life < 1 || npc.hadpass != 0 || moveplane.stmove <= moveplane.HudFrom) { return; }
        var layout = PlayLayout.OfMissionHud(Screen.Width, Screen.Height);
        if (alive && control_look.obj != null)
        {
            Gui.DrawTexture(layout.MinimapDot(RadarOffset(eye)), control_look.obj, ScaleMode.ScaleToFit);
        }
        if (control_look.me != null)
        {
            var before = Gui.Matrix;
            Gui.RotateAroundPivot(control_look.rotationX, layout.MinimapCentre);
            Gui.DrawTexture(layout.MinimapArrow, control_look.me, ScaleMode.ScaleToFit);
            Gui.Matrix = before;
        }
    }
}
