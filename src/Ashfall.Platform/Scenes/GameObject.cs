using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;

namespace Ashfall.Platform.Scenes;

/// <summary>
/// A named object in a scene tree with a layer, an active flag, a local transform and components.
/// The transform follows the game's convention: local rotation as a quaternion, forward +z, right +x, up +y.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private Collider[] _colliders = Array.Empty<Collider>();
    private GameObject? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private PoseStore? _poseStore;
    private int _poseSlot;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private bool _worldDirty = true;

    /// <summary>The poses that drawing blends between; kept by the engine's <see cref="PoseInterpolator"/>.</summary>
    internal PoseSlot Pose;

    public GameObject(string name, int layer = 0)
    {
        Name = name;
        Layer = layer;
    }

    private string _name = "";

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Scene?.ReshapeTrees();
        }
    }

    private int _layer;

    /// <summary>Layer 0..31; colliders are filtered by it and cameras cull by it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) { return; }
            _layer = value;
            if (ColliderCount > 0) { Scene?.Physics.OnObjectChanged(this); }
        }
    }

    private bool _isStatic;

    /// <summary>Static objects never move once the scene is built; their colliders go into the static tree.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) { return; }
            _isStatic = value;
            if (ColliderCount > 0) { Scene?.Physics.OnObjectChanged(this); }
        }
    }

    /// <summary>Scene the object belongs to, null until it is added to one.</summary>
    public Scene? Scene { get; private set; }

    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The colliders among <see cref="Components"/>, in the same order: a move tells them without visiting the rest.</summary>
    internal ReadOnlySpan<Collider> Colliders => _colliders;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// True when the object and all its parents are active. Kept up to date as flags and parents change, so the
    /// per-frame checks of every component cost nothing however deep it sits in a rig.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) { return; }
        _activeSelf = active;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool active = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (active == _activeInHierarchy) { return; }
        _activeInHierarchy = active;
        if (ColliderCount > 0) { Scene?.Physics.OnObjectChanged(this); }
        foreach (var c in _children) { c.RefreshActive(); }
    }

    /// <summary>Path from the root, "Camera/Camera1".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---- tree ----

    public GameObject AddChild(GameObject child)
    {
        child.Scene?.ReshapeTrees();
        Scene?.ReshapeTrees();
        if (child._parent != null) { child._parent._children.Remove(child); }
        child._parent = this;
        _children.Add(child);
        child.RefreshActive();
        child.MarkDirty();
        if (Scene != null) { Scene.Attach(child); }
        return child;
    }

    /// <summary>Moves the object under a new parent keeping its world position and rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetParent(GameObject? parent)
    {
        var pos = Position;
        var rot = Rotation;
        Scene?.ReshapeTrees();
        if (_parent != null) { _parent._children.Remove(this); }
        _parent = null;
        if (parent != null) { parent.AddChild(this); }
        else { RefreshActive(); }
        Position = pos;
        Rotation = rot;
    }

    /// <summary>A descendant by relative path ("Root/Hips/Spine"); the first segment may also be a deeper name when no direct child matches.</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            GameObject? next = null;
            foreach (var c in node._children)
            {
                if (segment.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next == null) { return null; }
            node = next;
            if (slash < 0) { return node; }
            start = slash + 1;
        }
        return node;
    }

    /// <summary>Depth-first search of the subtree (itself included) by name.</summary>
    public GameObject? FindInChildren(string name)
    {
        if (Name == name) { return this; }
        foreach (var c in _children)
        {
            var found = c.FindInChildren(name);
            if (found != null) { return found; }
        }
        return null;
    }

    internal void SetScene(Scene? scene) => Scene = scene;

    // ---- components ----

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) { throw new InvalidOperationException("The component already belongs to an object."); }
        component.GameObject = this;
        _components.Add(component);
        if (component is Collider collider)
        {
            Array.Resize(ref _colliders, _colliders.Length + 1);
            _colliders[^1] = collider;
        }
        if (Scene != null) { Scene.AttachComponent(component); }
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) { return t; }
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) { return own; }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) { return found; }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) { into.Add(t); }
        }
        foreach (var child in _children) { child.GetComponentsInChildren(into); }
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => Local;
        set { Local = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(Local);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(Local) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _worldMatrix = _parent == null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? Local : _parent.Rotation * Local;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 Forward { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitZ, Rotation); }
    public Vector3 Right { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitX, Rotation); }
    public Vector3 Up { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitY, Rotation); }

    /// <summary>A local direction turned into world space (rotation only, no scale).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Local * Rotations.Euler(eulerDegrees);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) { Rotation = Rotations.LookRotation(dir); }
    }

    /// <summary>World-space scale along each local axis (lossy with rotated parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    private void MarkDirty()
    {
        if (ColliderCount > 0) { Scene?.Physics.OnObjectMoved(this); }
        // Below a dirty object everything is dirty already, and the colliders there still wait in the physics'
        // queue: reading any of their places would have cleaned this object first. A rig moved several times a
        // frame so walks its subtree once.
        if (_worldDirty) { return; }
        _worldDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++) { children[i].MarkDirty(); }
    }

    /// <summary>
    /// Sets the local rotation as <see cref="LocalRotation"/> does but leaves the world places below stale-marked
    /// as they are: a pose written bone by bone is followed by one <see cref="MarkMoved"/> at the top of each branch.
    /// </summary>
    internal void SetLocalRotationQuietly(Quaternion rotation)
    {
        Local = Quaternion.Normalize(rotation);
        if (ColliderCount > 0) { Scene?.Physics.OnObjectMoved(this); }
    }

    /// <summary>Sets the local position as <see cref="LocalPosition"/> does, as quietly as <see cref="SetLocalRotationQuietly"/>.</summary>
    internal void SetLocalPositionQuietly(Vector3 position)
    {
        _localPosition = position;
        if (ColliderCount > 0) { Scene?.Physics.OnObjectMoved(this); }
    }

    /// <summary>Marks the world places of the object and everything below it stale, after quiet writes.</summary>
    internal void MarkMoved() => MarkDirty();

    /// <summary>Colliders of this object that its scene's physics tracks; they hear of every move.</summary>
    internal int ColliderCount
    {
        get => _colliderCount;
        set
        {
            _colliderCount = value;
            if (_poseStore != null) { _poseStore.Carries[_poseSlot] = value > 0; }
        }
    }

    private int _colliderCount;

    /// <summary>The local rotation where it is kept: in the object, or in its scene's <see cref="Scenes.PoseStore"/>.</summary>
    private ref Quaternion Local => ref _poseStore == null ? ref _localRotation : ref _poseStore.Rotations[_poseSlot];

    /// <summary>The store that keeps this bone's local rotation, null while the object keeps it.</summary>
    internal PoseStore? PoseStore => _poseStore;

    internal int PoseSlot => _poseSlot;

    /// <summary>Moves the local rotation into a store of poses, at <paramref name="slot"/>.</summary>
    internal void JoinPoseStore(PoseStore store, int slot)
    {
        store.Rotations[slot] = _localRotation;
        store.Carries[slot] = _colliderCount > 0;
        _poseStore = store;
        _poseSlot = slot;
    }

    public override string ToString() => Path;
}
