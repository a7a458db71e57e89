using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Scenes;

/// <summary>
/// Keeps the local pose of every moving object (and the ends of every line) at the two latest logic frames, so
/// that a frame drawn between them shows each one part of the way from the older pose to the newer. Logic runs
/// at a fixed rate and the window draws at the display's; without this a 144 Hz display would show each logic
/// frame four or five times over. An object that jumps between two logic frames (a spawn, parking far away, a
/// revive, a scene load, an object that was hidden) is drawn at its new place at once. The GUI list is kept the
/// same way: a picture or text that slides (a banner, the stick's knob, a fading board) is drawn part of the way.
/// </summary>
public sealed class PoseInterpolator
{
    /// <summary>A move of more than this in one logic frame is a jump, never a walk: drawn at once.</summary>
    public const float JumpDistance = 2f;

    /// <summary>A turn of more than this in one logic frame is a jump too (a view set, not turned).</summary>
    public const float JumpDegrees = 90f;

    private static readonly float JumpCos = MathF.Cos(JumpDegrees * 0.5f * MathF.PI / 180f);

    /// <summary>A GUI entry that moves further than this in one logic frame, in pixels or in its own sizes, jumps.</summary>
    public const float GuiJumpPixels = 64f, GuiJumpSizes = 2f;

    /// <summary>A GUI entry turned by more than this in one logic frame is drawn at its new angle at once.</summary>
    public const float GuiJumpDegrees = 30f;

    private List<GuiCommand> _guiFrom = new(256), _guiTo = new(256);

    private readonly List<GameObject> _objects = new();
    private readonly List<LineEffect> _lines = new();
    private Scene? _scene;
    private int _version = -1;
    private long _captures;
    private long _draws;

    /// <summary>Off until a host that draws between logic frames turns it on; then every logic frame ends with a capture.</summary>
    public bool Enabled { get; set; }

    /// <summary>How far the frame being drawn lies from the older logic frame (0) to the newer (1).</summary>
    public float Fraction { get; private set; } = 1f;

    /// <summary>Records the poses that the logic frame just run left; called by the engine after the GUI pass.</summary>
    public void Capture(Scene scene, IReadOnlyList<GuiCommand> gui)
    {
        if (!Enabled) { return; }
        bool loaded = !ReferenceEquals(scene, _scene);
        if (loaded || scene.ObjectVersion != _version) { Collect(scene); }
        long previous = _captures++;
        CaptureGui(gui, fresh: loaded || previous == 0);
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            ref var s = ref o.Pose;
            var position = o.LocalPosition;
            var rotation = o.LocalRotation;
            var scale = o.LocalScale;
            bool jumped = s.CapturedAt != previous || previous == 0 || !s.WasActive
                || Vector3.DistanceSquared(position, s.ToPosition) > JumpDistance * JumpDistance
                || MathF.Abs(Quaternion.Dot(rotation, s.ToRotation)) < JumpCos;
            if (jumped)
            {
                s.FromPosition = position;
                s.FromRotation = rotation;
                s.FromScale = scale;
            }
            else
            {
                s.FromPosition = s.ToPosition;
                s.FromRotation = s.ToRotation;
                s.FromScale = s.ToScale;
            }
            s.ToPosition = position;
            s.ToRotation = rotation;
            s.ToScale = scale;
            s.CapturedAt = _captures;
            s.WasActive = o.ActiveInHierarchy;
        }
        for (int i = 0; i < _lines.Count; i++) { _lines[i].CapturePose(_captures, previous, JumpDistance); }
    }

    private void CaptureGui(IReadOnlyList<GuiCommand> gui, bool fresh)
    {
        (_guiFrom, _guiTo) = (_guiTo, _guiFrom);
        _guiTo.Clear();
        for (int i = 0; i < gui.Count; i++) { _guiTo.Add(gui[i]); }
        // Another scene's list, or the same list with an entry more or less, is no earlier pose of this one.
        if (fresh || _guiFrom.Count != _guiTo.Count) { _guiFrom.Clear(); }
    }

    /// <summary>
    /// Entry <paramref name="index"/> of the GUI list the last logic frame left (<paramref name="now"/>) as drawn now:
    /// part of the way from where the frame before drew it when it is the same kind of thing that moved, turned or
    /// faded a little; else as it stands.
    /// </summary>
    public GuiCommand Gui(int index, in GuiCommand now)
    {
        if (!Enabled || Fraction >= 1f || index >= _guiFrom.Count) { return now; }
        return BlendGui(CollectionsMarshal.AsSpan(_guiFrom)[index], now, Fraction);
    }

    /// <summary>One GUI entry <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static GuiCommand BlendGui(in GuiCommand from, in GuiCommand to, float t)
    {
        if (from.Kind != to.Kind || !ReferenceEquals(from.Texture, to.Texture) || from.ScaleMode != to.ScaleMode
            || !ReferenceEquals(from.Font, to.Font) || from.FontSize != to.FontSize || from.Alignment != to.Alignment)
        {
            return to;
        }
        var a = from.Rect;
        var b = to.Rect;
        float reach = MathF.Max(GuiJumpPixels, GuiJumpSizes * MathF.Max(MathF.Max(b.Width, b.Height), MathF.Max(a.Width, a.Height)));
        if (MathF.Abs(b.X - a.X) > reach || MathF.Abs(b.Y - a.Y) > reach || MathF.Abs(b.Width - a.Width) > reach || MathF.Abs(b.Height - a.Height) > reach)
        {
            return to;
        }
        var matrix = to.Matrix;
        if (from.Matrix != to.Matrix)
        {
            float turn = MathF.Atan2(to.Matrix.M12, to.Matrix.M11) - MathF.Atan2(from.Matrix.M12, from.Matrix.M11);
            turn = MathF.Abs(MathF.IEEERemainder(turn, 2f * MathF.PI));
            var shift = to.Matrix.Translation - from.Matrix.Translation;
            if (turn > GuiJumpDegrees * MathF.PI / 180f || MathF.Abs(shift.X) > reach || MathF.Abs(shift.Y) > reach) { return to; }
            matrix = Matrix3x2.Lerp(from.Matrix, to.Matrix, t);
        }
        return to with
        {
            Rect = Lerp(a, b, t),
            SourceRect = Lerp(from.SourceRect, to.SourceRect, t),
            Tint = Color.Lerp(from.Tint, to.Tint, t),
            Matrix = matrix,
        };
    }

    private static Rect Lerp(in Rect a, in Rect b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Width + (b.Width - a.Width) * t, a.Height + (b.Height - a.Height) * t);

    /// <summary>Starts a drawn frame at <paramref name="fraction"/> of the way from the older logic frame to the newer.</summary>
    public void BeginDraw(float fraction)
    {
        Fraction = Enabled ? Math.Clamp(fraction, 0f, 1f) : 1f;
        _draws++;
    }

    /// <summary>The object's world transform as drawn now: blended, or as it stands when it does not move or has just appeared.</summary>
    public Matrix4x4 World(GameObject o)
    {
        if (!Tracked(o)) { return o.LocalToWorld; }
        Blend(o);
        return o.Pose.BlendedWorld;
    }

    /// <summary>The object's world rotation as drawn now.</summary>
    public Quaternion Rotation(GameObject o)
    {
        if (!Tracked(o)) { return o.Rotation; }
        Blend(o);
        return o.Pose.BlendedRotation;
    }

    /// <summary>The object's world position as drawn now.</summary>
    public Vector3 Position(GameObject o) => World(o).Translation;

    /// <summary>Both ends of a line as drawn now.</summary>
    public (Vector3 Start, Vector3 End) Ends(LineEffect line) =>
        Enabled && line.CapturedAt == _captures ? line.BlendedEnds(Fraction) : (line.Start, line.End);

    /// <summary>A particle's place as drawn now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Place(in ParticleEffect.Particle p) =>
        Enabled ? Vector3.Lerp(p.PreviousPosition, p.Position, Fraction) : p.Position;

    private bool Tracked(GameObject o) => Enabled && !o.IsStatic && o.Pose.CapturedAt == _captures && _captures > 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(GameObject o)
    {
        ref var s = ref o.Pose;
        if (s.BlendedAt == _draws) { return; }
        float t = Fraction;
        var position = Vector3.Lerp(s.FromPosition, s.ToPosition, t);
        var rotation = Quaternion.Slerp(s.FromRotation, s.ToRotation, t);
        var scale = Vector3.Lerp(s.FromScale, s.ToScale, t);
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var parent = o.Parent;
        if (parent == null)
        {
            s.BlendedWorld = local;
            s.BlendedRotation = rotation;
        }
        else
        {
            s.BlendedWorld = local * World(parent);
            s.BlendedRotation = Rotation(parent) * rotation;
        }
        s.BlendedAt = _draws;
    }

    private void Collect(Scene scene)
    {
        _scene = scene;
        _version = scene.ObjectVersion;
        _objects.Clear();
        _lines.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) { CollectBelow(roots[i]); }
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LineEffect l) { _lines.Add(l); }
        }
    }

    private void CollectBelow(GameObject o)
    {
        if (!o.IsStatic) { _objects.Add(o); }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) { CollectBelow(children[i]); }
    }
}

/// <summary>An object's local pose at the two latest logic frames, and its blend for the frame being drawn.</summary>
internal struct PoseSlot
{
    public Vector3 FromPosition, ToPosition;
    public Quaternion FromRotation, ToRotation;
    public Vector3 FromScale, ToScale;

    /// <summary>The capture that last saw the object (0: never).</summary>
    public long CapturedAt;

    public bool WasActive;
    public long BlendedAt;
    public Matrix4x4 BlendedWorld;
    public Quaternion BlendedRotation;
}
