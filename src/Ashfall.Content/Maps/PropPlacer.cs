using Ashfall.Content.Meshes;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>
/// Puts the scenery of a map on its ground, keeping it off the lanes that join each spawn point to the player's
/// start (soldiers must see the player along them and everyone walks them) and off the points themselves.
/// Every prop is static, on layer 8 and has a collider.
/// </summary>
public sealed class PropPlacer
{
    private readonly List<(Vector2 A, Vector2 B)> _lanes = new();
    private readonly List<(Vector2 Center, float Radius)> _taken = new();
    private readonly Func<float, float, float> _heightAt;
    private readonly GameObject _parent;

    /// <summary>How far a prop's edge keeps from a lane's centre line.</summary>
    public const float LaneClearance = 2.5f;

    /// <summary>Ground radius of a rock of scale 1 (its widest stretch).</summary>
    public const float RockRadius = 1.6f;

    public PropPlacer(GameObject parent, Func<float, float, float> heightAt, Vector3 start, IEnumerable<Vector3> soldierSpawns, IEnumerable<Vector3> zombieSpawns)
    {
        _parent = parent;
        _heightAt = heightAt;
        var s = new Vector2(start.X, start.Z);
        _taken.Add((s, 7f));
        foreach (var p in soldierSpawns)
        {
            _lanes.Add((new Vector2(p.X, p.Z), s));
            _taken.Add((new Vector2(p.X, p.Z), 3f));
        }
        // Zombies spawn up to 6 units east of their points, so their lanes fan out from the whole stretch.
        foreach (var p in zombieSpawns)
        {
            for (int dx = 0; dx <= 6; dx += 3)
            {
                _lanes.Add((new Vector2(p.X + dx, p.Z), s));
                _taken.Add((new Vector2(p.X + dx, p.Z), 3f));
            }
        }
    }

    public IReadOnlyList<(Vector2 A, Vector2 B)> Lanes => _lanes;

    /// <summary>Distance from a ground point to the nearest lane.</summary>
    public float LaneDistance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in _lanes)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>True when a disc of <paramref name="radius"/> is clear of the lanes and of everything placed.</summary>
    public bool IsFree(Vector2 p, float radius)
    {
        if (LaneDistance(p) < radius + LaneClearance) { return false; }
        foreach (var (c, r) in _taken)
        {
            if (Vector2.Distance(c, p) < r + radius) { return false; }
        }
        return true;
    }

    public void Reserve(Vector2 p, float radius) => _taken.Add((p, radius));

    /// <summary>Rise of the ground per unit across a point (0 flat).</summary>
    public float Steepness(Vector2 p)
    {
        float dx = _heightAt(p.X + 0.5f, p.Y) - _heightAt(p.X - 0.5f, p.Y);
        float dz = _heightAt(p.X, p.Y + 0.5f) - _heightAt(p.X, p.Y - 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public float GroundAt(float x, float z) => _heightAt(x, z);

    /// <summary>The lowest ground under a rectangle, so a building never floats.</summary>
    public float LowestUnder(Vector2 center, Vector2 halfSize, float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        float low = float.MaxValue;
        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                float lx = i * halfSize.X, lz = j * halfSize.Y;
                low = MathF.Min(low, _heightAt(center.X + lx * c + lz * s, center.Y - lx * s + lz * c));
            }
        }
        return low;
    }

    public GameObject Add(string name, Mesh mesh, Vector3 position, float yawDegrees, float scale, Collider collider)
    {
        var o = new GameObject(name, WorldLayers.Scenery) { IsStatic = true };
        o.LocalPosition = position;
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        o.LocalScale = new Vector3(scale);
        o.AddComponent(new MeshRenderer(mesh));
        o.AddComponent(collider);
        _parent.AddChild(o);
        return o;
    }

    public GameObject Tree(Vector2 p, int variant, bool pine, float yaw, float scale)
    {
        var mesh = pine ? PropModels.Pine(variant) : PropModels.Broadleaf(variant);
        var trunk = new BoxCollider { Center = new Vector3(0, 2f, 0), Size = new Vector3(0.6f, 4f, 0.6f) };
        Reserve(p, 1.5f * scale);
        // On a slope the trunk's downhill side must not float.
        return Add("Tree", mesh, new Vector3(p.X, GroundAt(p.X, p.Y) - 0.1f - 0.35f * Steepness(p), p.Y), yaw, scale, trunk);
    }

    public GameObject Rock(Vector2 p, int variant, float yaw, float scale)
    {
        var (mesh, vertices, indices) = PropModels.Rock(variant);
        Reserve(p, RockRadius * scale);
        return Add("Rock", mesh, new Vector3(p.X, GroundAt(p.X, p.Y) - 0.15f * scale, p.Y), yaw, scale, new MeshCollider(vertices, indices));
    }

    public GameObject House(string name, Vector2 p, Vector3 size, float yaw, Mesh mesh)
    {
        float ground = LowestUnder(p, new Vector2(size.X, size.Z) * 0.5f, yaw);
        Reserve(p, MathF.Max(size.X, size.Z) * 0.5f + 0.5f);
        var o = Add(name, mesh, new Vector3(p.X, ground, p.Y), yaw, 1f,
            new BoxCollider { Center = new Vector3(0, size.Y * 0.5f - 0.5f, 0), Size = new Vector3(size.X, size.Y + 1f, size.Z) });
        o.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y + size.X * 0.2f, 0), Size = new Vector3(size.X * 0.6f, size.X * 0.4f, size.Z) });
        return o;
    }

    public GameObject Wall(Vector2 p, float length, float height, float yaw, uint seed)
    {
        float ground = LowestUnder(p, new Vector2(length * 0.5f, 0.35f), yaw);
        Reserve(p, length * 0.5f);
        return Add("Wall", PropModels.Wall("wall" + seed, length, height, seed), new Vector3(p.X, ground, p.Y), yaw, 1f,
            new BoxCollider { Center = new Vector3(0, height * 0.5f - 0.6f, 0), Size = new Vector3(length, height + 1.2f, 0.7f) });
    }

    public GameObject Crate(Vector2 p, float yaw, float lift = 0f)
    {
        Reserve(p, 0.7f);
        return Add("Crate", PropModels.Crate.Value, new Vector3(p.X, GroundAt(p.X, p.Y) - 0.05f + lift, p.Y), yaw, 1f,
            new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(1.2f, 1.2f, 1.2f) });
    }

    public GameObject Barrel(Vector2 p)
    {
        Reserve(p, 0.5f);
        return Add("Barrel", PropModels.Barrel.Value, new Vector3(p.X, GroundAt(p.X, p.Y) - 0.05f, p.Y), 0f, 1f,
            new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(0.9f, 1.2f, 0.9f) });
    }

    /// <summary>Scatters trees and rocks at random free places of a rectangle; returns how many were placed.</summary>
    public int Scatter(GameRandom random, int count, (float MinX, float MaxX, float MinZ, float MaxZ) area, Func<Vector2, bool> allowed, bool trees, float pineShare)
    {
        int placed = 0;
        for (int attempt = 0; attempt < count * 12 && placed < count; attempt++)
        {
            var p = new Vector2(random.Range(area.MinX, area.MaxX), random.Range(area.MinZ, area.MaxZ));
            float scale = random.Range(0.8f, 1.3f);
            int variant = random.Range(0, 4);
            float yaw = random.Range(0f, 360f);
            bool pine = random.Value < pineShare;
            if (!trees) { scale *= 1.4f; }
            float radius = trees ? (pine ? 2.2f : 2.6f) * scale : RockRadius * scale;
            if (!allowed(p) || !IsFree(p, radius) || Steepness(p) > (trees ? 0.9f : 0.5f)) { continue; }
            if (trees) { Tree(p, variant, pine, yaw, scale); }
            else { Rock(p, variant, yaw, scale); }
            placed++;
        }
        return placed;
    }

    /// <summary>A house where it stands clear of the lanes; nothing (null) when it would not.</summary>
    public GameObject? TryBuilding(string name, Vector2 p, Vector3 size, float yaw, Color walls, Color roof) =>
        IsFree(p, MathF.Max(size.X, size.Z) * 0.5f) ? House(name, p, size, yaw, PropModels.House(name, size, walls, roof)) : null;

    public GameObject? TryWall(Vector2 p, float length, float height, float yaw, uint seed) =>
        IsFree(p, length * 0.5f) ? Wall(p, length, height, yaw, seed) : null;

    /// <summary>A fixed building or wall of the map where it stands clear of the lanes; null when it would not.</summary>
    public GameObject? TryFootprint(Footprint f) => f.IsWall
        ? TryWall(f.At, f.Size.X, f.Size.Y, f.Yaw, MeshBuilder.SeedOf(f.At.ToString()))
        : TryBuilding(f.Name, f.At, f.Size, f.Yaw, f.Walls, f.Roof);

    /// <summary>Two crates and a barrel to hide behind.</summary>
    public void Cluster(Vector2 p)
    {
        if (IsFree(p, 0.7f)) { Crate(p, 12f); }
        var q = p + new Vector2(1.4f, 0.3f);
        if (IsFree(q, 0.7f)) { Crate(q, -8f); }
        var r = p + new Vector2(0.5f, 1.6f);
        if (IsFree(r, 0.5f)) { Barrel(r); }
    }
}
