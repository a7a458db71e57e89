/*
 * Builds four static box colliders under one root, placed so that their inner faces lie on the
 * given limits. Create works out each box's ground position and footprint, and Add gives it its
 * height.
 */
using Ashfall.Game.State;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>Invisible walls round a map's walkable area. They stand on the default layer, so shots never strike them.</summary>
public static class Boundary
{
    public static GameObject Create((float MinX, float MaxX, float MinZ, float MaxZ) walls)
    {
        var root = new GameObject("Boundary", WorldLayers.Default) { IsStatic = true };
        float cx = (walls.MinX + walls.MaxX) * 0.5f, cz = (walls.MinZ + walls.MaxZ) * 0.5f;
        float w = walls.MaxX - walls.MinX, d = walls.MaxZ - walls.MinZ;
        const float thick = 2f, low = -20f, high = 60f;
        // With MinX = -50 the centre is x = -51, so the wall spans -52 to -50. The extra 2 * thick
        // of length carries it across both corners, leaving no gap there.
        Add(root, "WallWest", new Vector3(walls.MinX - thick * 0.5f, 0, cz), new Vector3(thick, 0, d + 2 * thick), low, high);
        Add(root, "WallEast", new Vector3(walls.MaxX + thick * 0.5f, 0, cz), new Vector3(thick, 0, d + 2 * thick), low, high);
        Add(root, "WallSouth", new Vector3(cx, 0, walls.MinZ - thick * 0.5f), new Vector3(w + 2 * thick, 0, thick), low, high);
        Add(root, "WallNorth", new Vector3(cx, 0, walls.MaxZ + thick * 0.5f), new Vector3(w + 2 * thick, 0, thick), low, high);
        return root;
    }

    private static void Add(GameObject root, string name, Vector3 center, Vector3 size, float low, float high)
    {
        var wall = new GameObject(name, WorldLayers.Default) { IsStatic = true };
        // The Y of center and size is ignored: low -20 and high 60 give centre 20 and height 80.
        wall.AddComponent(new BoxCollider { Center = new Vector3(center.X, (low + high) * 0.5f, center.Z), Size = new Vector3(size.X, high - low, size.Z) });
        root.AddChild(wall);
    }
}
