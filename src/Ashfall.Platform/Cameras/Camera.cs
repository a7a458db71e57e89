using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward. Screen points are pixels from the bottom-left
/// corner of the screen. Layer 12 is never drawn, whatever the culling mask says.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = Layers.All;

    /// <summary>When false the camera draws over what is there (depth cleared only).</summary>
    public bool ClearsToSky { get; set; } = true;

    /// <summary>Viewport as fractions of the screen (x, y from the bottom-left, width, height).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    public bool DrawsLayer(int layer) => layer != Layers.Hidden && (CullingMask & (1 << layer)) != 0;

    private (float W, float H) ScreenSize()
    {
        var s = Engine?.Screen;
        return s == null ? (1280f, 720f) : (s.Width, s.Height);
    }

    public float Aspect
    {
        get
        {
            var (w, h) = ScreenSize();
            return h <= 0 ? 1f : w * Viewport.Width / (h * Viewport.Height);
        }
    }

    /// <summary>World-to-camera transform (camera looks down +z in its own space).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(GameObject.Rotation) * Matrix4x4.CreateTranslation(GameObject.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>A ray from the camera through a screen pixel (from the bottom-left).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var dir = ViewDirection(screenPoint);
        var world = GameObject.TransformDirection(dir);
        return new Ray(GameObject.Position, Vector3.Normalize(world));
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>The world point at a screen pixel and a depth (distance along the camera's forward).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var dir = ViewDirection(new Vector2(screenPoint.X, screenPoint.Y));
        var local = dir / dir.Z * screenPoint.Z;
        return GameObject.Position + GameObject.TransformDirection(local);
    }

    /// <summary>Pixels from the bottom-left and depth along forward of a world point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = ScreenSize();
        var local = Vector3.Transform(world - GameObject.Position, Quaternion.Inverse(GameObject.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) { z = 1e-6f; }
        float ndcX = local.X / (z * tanHalf * Aspect);
        float ndcY = local.Y / (z * tanHalf);
        float vx = Viewport.X * w, vy = Viewport.Y * h, vw = Viewport.Width * w, vh = Viewport.Height * h;
        return new Vector3(vx + (ndcX + 1f) * 0.5f * vw, vy + (ndcY + 1f) * 0.5f * vh, local.Z);
    }

    /// <summary>Direction in camera space (z = 1) through the pixel.</summary>
    private Vector3 ViewDirection(Vector2 p)
    {
        var (w, h) = ScreenSize();
        float vx = Viewport.X * w, vy = Viewport.Y * h, vw = Viewport.Width * w, vh = Viewport.Height * h;
        float ndcX = (p.X - vx) / vw * 2f - 1f;
        float ndcY = (p.Y - vy) / vh * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }
}
