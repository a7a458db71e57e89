using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Overlay;

/// <summary>
/// Finds who just hurt the player, from what the enemies' scripts keep, without touching them: around each logic
/// frame it notes the player's life, each soldier's hit latch (<c>headhit</c> becomes 2 on the frame its shot
/// lands) and which zombies were in an attack clip. When the life drops, the soldier whose latch closed, else the
/// attacking zombie nearest the player (a blow is struck at arm's length), is the marker's source, and the marker
/// points from the player's view towards it for <see cref="FadeSeconds"/>.
/// </summary>
public sealed class HitMarker
{
    public const double FadeSeconds = 1.0;

    private readonly List<npc> _soldiers = new();
    private readonly List<zombie> _zombies = new();
    private readonly List<control_look> _players = new();
    private int[] _latches = new int[8];
    private int[] _strikes = new int[8];
    private int _life;
    private Scene? _scene;
    private int _componentCount = -1;
    private double _hitAt = double.NegativeInfinity;

    /// <summary>Where the one that struck last stood when it struck.</summary>
    public Vector3 Source { get; private set; }

    /// <summary>Whether the last hit came from a zombie (a blow) rather than a soldier (a shot).</summary>
    public bool ByZombie { get; private set; }

    /// <summary>Call before a logic frame runs.</summary>
    public void BeforeFrame(Scene scene)
    {
        Refresh(scene);
        _life = control_look.life;
        if (_latches.Length < _soldiers.Count) { _latches = new int[_soldiers.Count * 2]; }
        if (_strikes.Length < _zombies.Count) { _strikes = new int[_zombies.Count * 2]; }
        for (int i = 0; i < _soldiers.Count; i++) { _latches[i] = _soldiers[i].headhit; }
        for (int i = 0; i < _zombies.Count; i++)
        {
            var z = _zombies[i];
            _strikes[i] = z.GetAnimationClipName().Contains("attack", StringComparison.Ordinal) ? 1 : 0;
        }
    }

    /// <summary>Call after the logic frame; <paramref name="now"/> in seconds, for the fade.</summary>
    public void AfterFrame(Scene scene, double now)
    {
        if (!ReferenceEquals(scene, _scene) || control_look.life >= _life) { return; }
        var player = PlayerPosition();
        if (player == null) { return; }
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < _soldiers.Count; i++)
        {
            var s = _soldiers[i];
            if (_latches[i] == 2 || s.headhit != 2) { continue; }
            Take(s.GameObject.Position, zombie: false);
        }
        // A blow: the attacking zombie nearest the player, else the nearest one.
        for (int pass = 0; pass < 2 && !found; pass++)
        {
            for (int i = 0; i < _zombies.Count; i++)
            {
                if (pass == 1 || _strikes[i] != 0) { Take(_zombies[i].GameObject.Position, zombie: true); }
            }
        }
        if (found) { _hitAt = now; }

        void Take(Vector3 at, bool zombie)
        {
            float d = Vector3.DistanceSquared(at, player.Value);
            if (d >= best) { return; }
            best = d;
            found = true;
            Source = at;
            ByZombie = zombie;
        }
    }

    /// <summary>How strong the marker shows at <paramref name="now"/>: 1 right after a hit, 0 a second later.</summary>
    public float Strength(double now)
    {
        double age = now - _hitAt;
        return age < 0 || age >= FadeSeconds ? 0f : (float)(1.0 - age / FadeSeconds);
    }

    /// <summary>
    /// The source's direction from the player's view, in degrees clockwise from straight ahead (90: to the right, 180:
    /// behind); null when there is no player.
    /// </summary>
    public float? Bearing()
    {
        if (_players.Count == 0) { return null; }
        var view = _players[0].GameObject;
        var d = Source - view.Position;
        var forward = view.Forward;
        var right = view.Right;
        forward.Y = 0;
        right.Y = 0;
        if (forward.LengthSquared() < 1e-8f || right.LengthSquared() < 1e-8f) { return null; }
        float x = Vector3.Dot(d, Vector3.Normalize(right));
        float z = Vector3.Dot(d, Vector3.Normalize(forward));
        if (x * x + z * z < 1e-8f) { return null; }
        return MathF.Atan2(x, z) * (180f / MathF.PI);
    }

    private Vector3? PlayerPosition() => _players.Count > 0 ? _players[0].GameObject.Position : null;

    private void Refresh(Scene scene)
    {
        if (ReferenceEquals(scene, _scene) && scene.Components.Count == _componentCount) { return; }
        if (!ReferenceEquals(scene, _scene)) { _hitAt = double.NegativeInfinity; }
        _scene = scene;
        _componentCount = scene.Components.Count;
        _soldiers.Clear();
        _zombies.Clear();
        _players.Clear();
        scene.GetComponents(_soldiers);
        scene.GetComponents(_zombies);
        scene.GetComponents(_players);
    }
}
