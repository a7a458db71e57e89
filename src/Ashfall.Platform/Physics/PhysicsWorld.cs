using System.Runtime.InteropServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Physics;

/// <summary>
/// The colliders of one scene. Colliders on static objects sit in a bounding-volume hierarchy built with the scene
/// (meshes and terrain carry their own trees down to single triangles and cells); the others (controllers, moving
/// shapes) sit in a second tree whose loose leaves are refitted as their objects move and which is rebuilt when it
/// has drifted. Queries allocate nothing. One world is used by one thread at a time.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Moving colliders' leaves are this much larger than the shapes, so small moves need no refit.</summary>
    private const float DynamicMargin = 0.3f;

    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moved = new();
    private readonly List<Collider> _partition = new();

    // The moving colliders in the order of the list of colliders, as the last build of the moving tree took them:
    // the same until a collider is registered or taken out or the static tree is built again.
    private readonly List<Collider> _movingOrder = new();
    private bool _movingOrderKnown;
    private readonly BoundingVolumeTree _staticTree = new();
    private readonly BoundingVolumeTree _dynamicTree = new();

    /// <summary>The moving colliders' leaves again, by columns of the ground: a controller's neighbours are found in
    /// the same few steps in a crowd of any size.</summary>
    private readonly ColumnGrid _movingGrid = new();
    private readonly List<int> _gathered = new();
    private Collider[] _staticSlots = Array.Empty<Collider>();
    private Collider[] _dynamicSlots = Array.Empty<Collider>();

    // What a move needs of each moving slot's collider, kept here so that gathering a crowd reads no neighbour's
    // objects: its contact bounds and whether its object has a parent (both as of the last refresh, which works
    // off every move), whether it is active and enabled (told on every change), and the order it was taken in.
    private SlotState[] _moving = Array.Empty<SlotState>();

    // The same of each static slot's collider: whether it is active and enabled and whether its object has a
    // parent (told on every change and move), and its contact bounds when they are fixed.
    private SlotState[] _fixed = Array.Empty<SlotState>();
    private readonly List<int> _gatheredFixed = new();
    private Bounds[] _boundsScratch = Array.Empty<Bounds>();
    private bool _staticStale = true;

    // True from a build of the static tree until something it was built from changes: a static collider added or
    // taken out, another collider moved into its place in the list of colliders (the order the tree is built in), a
    // static one moved or resized, or an object with colliders made static or not. While it holds, building the
    // tree again would give the same tree.
    private bool _staticAsBuilt;
    private bool _dynamicStale = true;
    private int _refitsSinceBuild;
    private long _nextSequence;

    // The repeated ray (see RaycastRepeated): its last cast, and every collider changed since.
    private readonly List<Collider> _changedSinceRepeat = new();
    private bool _repeatHeld;
    private Vector3 _repeatOrigin, _repeatDirection;
    private float _repeatReach;
    private int _repeatMask;
    private bool _repeatFound;
    private RaycastHit _repeatHit;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders registered with this world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Obstacles near the controller that is moving; reused from move to move.</summary>
    internal List<Collider> Obstacles { get; } = new();

    /// <summary>
    /// <see cref="Collider.ContactBounds"/> of each of <see cref="Obstacles"/>, taken once per move: nothing but the
    /// moving controller moves while it moves.
    /// </summary>
    internal ReadOnlySpan<Bounds> ObstacleBounds => _obstacleBounds.AsSpan(0, Obstacles.Count);

    private Bounds[] _obstacleBounds = new Bounds[16];

    /// <summary>Contacts of the controller that is moving; reused from move to move.</summary>
    internal ContactBuffer Contacts { get; } = new();

    internal void Register(Collider c)
    {
        if (c.World == this) { return; }
        c.World?.Unregister(c);
        c.World = this;
        c.WorldIndex = _colliders.Count;
        c.Sequence = _nextSequence++;
        c.DynamicSlot = -1;
        c.StaticSlot = -1;
        c.InStaticTree = false;
        c.MoveQueued = false;
        _colliders.Add(c);
        _movingOrderKnown = false;
        c.GameObject.ColliderCount++;
        NoteChange(c);
        if (IsStaticBody(c)) { _staticStale = true; }
        else { _dynamicStale = true; }
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) { return; }
        NoteChange(c);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.WorldIndex] = moved;
        moved.WorldIndex = c.WorldIndex;
        _colliders.RemoveAt(last);
        _movingOrderKnown = false;
        if (c.InStaticTree || IsStaticBody(c) || moved != c && IsStaticBody(moved)) { _staticAsBuilt = false; }
        if (c.InStaticTree) { _staticStale = true; }
        else { _dynamicStale = true; }
        c.World = null;
        c.WorldIndex = -1;
        c.DynamicSlot = -1;
        c.StaticSlot = -1;
        c.InStaticTree = false;
        c.GameObject.ColliderCount--;
    }

    /// <summary>Controllers always move; every other collider is static when its object is.</summary>
    private static bool IsStaticBody(Collider c) => c.GameObject.IsStatic && c is not CharacterController;

    /// <summary>Called by an object with colliders whenever it or a parent moves.</summary>
    internal void OnObjectMoved(GameObject go)
    {
        foreach (var c in go.Colliders) { OnColliderMoved(c); }
    }

    /// <summary>Called by an object with colliders whose layer, active state or static flag changed.</summary>
    internal void OnObjectChanged(GameObject go)
    {
        foreach (var c in go.Colliders) { OnColliderChanged(c); }
    }

    /// <summary>Called for a collider turned off or on, or whose object's layer, active state or static flag changed.</summary>
    internal void OnColliderChanged(Collider c)
    {
        NoteChange(c);
        if (c.World != this) { return; }
        if (IsStaticBody(c) != c.InStaticTree) { _staticAsBuilt = false; }
        if (c.DynamicSlot >= 0 && !_dynamicStale) { _moving[c.DynamicSlot].Live = c.IsActiveAndEnabled; }
        else if (c.StaticSlot >= 0 && !_staticStale) { _fixed[c.StaticSlot].Live = c.IsActiveAndEnabled; }
    }

    /// <summary>Notes a collider that moved or changed for the repeated ray, while one is held.</summary>
    internal void NoteChange(Collider c)
    {
        if (!_repeatHeld || c.ChangeNoted) { return; }
        c.ChangeNoted = true;
        _changedSinceRepeat.Add(c);
    }

    internal void OnColliderMoved(Collider c)
    {
        NoteChange(c);
        // Static colliders never move once built (though their objects may still be put under another), and one
        // that does keeps its leaf until the next build; a moving one waits for the next query to refit its leaf.
        if (c.World == this && c.InStaticTree)
        {
            _staticAsBuilt = false;
            if (c.StaticSlot >= 0 && !_staticStale) { _fixed[c.StaticSlot].Nested = c.GameObject.Parent != null; }
        }
        if (c.World != this || c.DynamicSlot < 0 || c.MoveQueued) { return; }
        c.MoveQueued = true;
        _moved.Add(c);
    }

    /// <summary>
    /// Builds both trees afresh; the engine calls it when the scene is activated and after an additive load (builders
    /// may call it earlier). The static tree is kept when nothing it was built from has changed since, which is the
    /// tree a new build would give.
    /// </summary>
    public void Build()
    {
        if (!_staticAsBuilt) { _staticStale = true; }
        _dynamicStale = true;
        Refresh();
    }

    /// <summary>Brings both trees up to date with what was added, removed or moved since the last query.</summary>
    private void Refresh()
    {
        if (_staticStale) { RebuildStatic(); }
        if (_dynamicStale)
        {
            RebuildDynamic();
            return;
        }
        if (_moved.Count == 0) { return; }
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MoveQueued = false;
            if (c.World != this || c.DynamicSlot < 0) { continue; }
            var bounds = c.WorldBounds;
            ref var slot = ref _moving[c.DynamicSlot];
            slot.Contact = c.ContactBoundsOf(bounds);
            slot.Nested = c.GameObject.Parent != null;
            var tight = Sane(bounds);
            if (Geometry.ContainsBounds(_dynamicTree.SlotBounds(c.DynamicSlot), tight)) { continue; }
            var loose = tight.Expand(DynamicMargin);
            _dynamicTree.Refit(c.DynamicSlot, loose);
            _movingGrid.Place(c.DynamicSlot, loose);
            _refitsSinceBuild++;
        }
        _moved.Clear();
        // Refitted leaves keep the tree's first shape; once most have moved, a fresh build is cheaper to search.
        if (_refitsSinceBuild > Math.Max(32, _dynamicTree.Count)) { RebuildDynamic(); }
    }

    private void RebuildStatic()
    {
        _partition.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.InStaticTree = IsStaticBody(c);
            c.StaticSlot = -1;
            if (c.InStaticTree)
            {
                c.DynamicSlot = -1;
                _partition.Add(c);
            }
        }
        _movingOrderKnown = false;
        BuildTree(_staticTree, _partition, ref _staticSlots, 0f, 2);
        int n = _staticTree.Count;
        TakeStates(_staticSlots, n, ref _fixed, moving: false);
        for (int slot = 0; slot < n; slot++) { _staticSlots[slot].StaticSlot = slot; }
        _staticStale = false;
        _staticAsBuilt = true;
        _dynamicStale = true;
    }

    private void RebuildDynamic()
    {
        if (!_movingOrderKnown)
        {
            _movingOrder.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                if (!_colliders[i].InStaticTree) { _movingOrder.Add(_colliders[i]); }
            }
            _movingOrderKnown = true;
        }
        // Of this world's colliders, only those waiting in its queue are marked as waiting.
        for (int i = 0; i < _moved.Count; i++)
        {
            if (_moved[i].World == this) { _moved[i].MoveQueued = false; }
        }
        _moved.Clear();
        BuildTree(_dynamicTree, _movingOrder, ref _dynamicSlots, DynamicMargin, 1);
        int n = _dynamicTree.Count;
        TakeStates(_dynamicSlots, n, ref _moving, moving: true);
        for (int slot = 0; slot < n; slot++) { _dynamicSlots[slot].DynamicSlot = slot; }
        FileMovingColliders();
        _dynamicStale = false;
        _refitsSinceBuild = 0;
    }

    /// <summary>Fills the first <paramref name="n"/> slots' states from their colliders as they stand now.</summary>
    private static void TakeStates(Collider[] slots, int n, ref SlotState[] states, bool moving)
    {
        if (states.Length < n) { states = new SlotState[Math.Max(n, states.Length * 2)]; }
        for (int slot = 0; slot < n; slot++)
        {
            var c = slots[slot];
            bool fixedBounds = moving || c.ContactBoundsFixed;
            states[slot] = new SlotState
            {
                Contact = fixedBounds ? c.ContactBounds : default,
                Follows = !fixedBounds,
                Sequence = c.Sequence,
                Owner = c.GameObject,
                Nested = c.GameObject.Parent != null,
                Live = c.IsActiveAndEnabled,
            };
        }
        Array.Clear(states, n, states.Length - n);
    }

    /// <summary>Width of the grid's columns: about two bodies, so a move's reach covers a few of them.</summary>
    private const float ColumnSize = 2f;

    /// <summary>Files the moving colliders' leaves in the grid, over the static world's ground (or theirs, without one).</summary>
    private void FileMovingColliders()
    {
        int n = _dynamicTree.Count;
        var area = _staticTree.Count > 0 ? _staticTree.RootBounds : Bounds.Empty;
        if (_staticTree.Count == 0 || area.Max.X - area.Min.X > 1e6f || area.Max.Z - area.Min.Z > 1e6f)
        {
            area = Bounds.Empty;
            for (int slot = 0; slot < n; slot++) { area = area.Encapsulate(_dynamicTree.SlotBounds(slot)); }
        }
        _movingGrid.Reset(area, ColumnSize, n);
        for (int slot = 0; slot < n; slot++) { _movingGrid.Place(slot, _dynamicTree.SlotBounds(slot)); }
    }

    private void BuildTree(BoundingVolumeTree tree, List<Collider> colliders, ref Collider[] slots, float margin, int leafSize)
    {
        int n = colliders.Count;
        if (_boundsScratch.Length < n) { _boundsScratch = new Bounds[Math.Max(n, _boundsScratch.Length * 2)]; }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            c.Prepare();
            _boundsScratch[i] = Sane(c.WorldBounds).Expand(margin);
        }
        tree.Build(_boundsScratch.AsSpan(0, n), leafSize);
        if (slots.Length < n) { slots = new Collider[Math.Max(n, slots.Length * 2)]; }
        for (int slot = 0; slot < n; slot++) { slots[slot] = colliders[tree.ItemAt(slot)]; }
        Array.Clear(slots, n, slots.Length - n);
    }

    /// <summary>A shape thrown to NaN or infinity is parked far away rather than breaking the tree.</summary>
    private static Bounds Sane(Bounds b) =>
        Geometry.IsFinite(b.Min) && Geometry.IsFinite(b.Max) ? b : new Bounds(new Vector3(1e30f), new Vector3(1e30f));

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. Colliders that contain the origin, disabled ones and those on inactive
    /// objects are skipped. The direction need not be unit; a zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !Geometry.IsFinite(origin)) { return false; }
        Refresh();
        // The characters first: a body in the way (or the one aimed at) bounds the walk over the terrain and props,
        // which is the longer one.
        var visitor = new RayVisitor { Slots = _dynamicSlots, Origin = origin, Direction = direction / length, Mask = layerMask };
        float best = maxDistance;
        _dynamicTree.Raycast(origin, visitor.Direction, ref best, ref visitor);
        visitor.Slots = _staticSlots;
        _staticTree.Raycast(origin, visitor.Direction, ref best, ref visitor);
        if (!visitor.Found) { return false; }
        hit = visitor.Hit;
        return true;
    }

    /// <summary>
    /// <see cref="Raycast"/> for a ray that several callers cast in turn (the player's aim, which every enemy tests
    /// his shot with): while the ray is the same as last time and nothing that moved or changed since could lie on
    /// it before the last hit (or the reach, after a miss), the last answer stands, which is the answer a new cast
    /// would give.
    /// </summary>
    public bool RaycastRepeated(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        if (_repeatHeld && origin == _repeatOrigin && direction == _repeatDirection && maxDistance == _repeatReach
            && layerMask == _repeatMask && RepeatStillHolds())
        {
            // The queue of moved colliders is worked off as the cast would have, so the trees evolve the same.
            Refresh();
            hit = _repeatHit;
            return _repeatFound;
        }
        ForgetChanges();
        _repeatFound = Raycast(origin, direction, out hit, maxDistance, layerMask);
        _repeatHit = hit;
        _repeatOrigin = origin;
        _repeatDirection = direction;
        _repeatReach = maxDistance;
        _repeatMask = layerMask;
        _repeatHeld = true;
        return _repeatFound;
    }

    /// <summary>A changed collider may only matter when it can be struck now and its bounds meet the ray up to the last hit.</summary>
    private bool RepeatStillHolds()
    {
        float length = _repeatDirection.Length();
        if (!(length > 1e-12f)) { return false; }
        var direction = _repeatDirection / length;
        float reach = _repeatFound ? _repeatHit.Distance : _repeatReach;
        bool holds = true;
        for (int i = 0; i < _changedSinceRepeat.Count && holds; i++)
        {
            var c = _changedSinceRepeat[i];
            if (_repeatFound && c == _repeatHit.Collider) { holds = false; }
            else if (c.World == this && (_repeatMask & (1 << c.GameObject.Layer)) != 0 && c.IsActiveAndEnabled)
            {
                holds = !Geometry.RayMeetsBounds(_repeatOrigin, direction, reach, Sane(c.WorldBounds).Expand(RepeatMargin));
            }
        }
        ForgetChanges();
        return holds;
    }

    /// <summary>Slack round a changed collider's bounds, against rounding in the shapes' own ray tests.</summary>
    private const float RepeatMargin = 0.01f;

    private void ForgetChanges()
    {
        for (int i = 0; i < _changedSinceRepeat.Count; i++) { _changedSinceRepeat[i].ChangeNoted = false; }
        _changedSinceRepeat.Clear();
    }

    /// <summary>
    /// Fills <see cref="Obstacles"/> with the enabled colliders on active objects whose bounds meet
    /// <paramref name="box"/>, leaving out the controller itself and everything on its object or below it.
    /// </summary>
    internal void GatherObstacles(in Bounds box, CharacterController self)
    {
        Refresh();
        var list = Obstacles;
        list.Clear();
        var selfObject = self.GameObject;
        var found = _gatheredFixed;
        found.Clear();
        var visitor = new GatherVisitor { State = _fixed, Into = found, Self = selfObject };
        _staticTree.Overlap(box, ref visitor);
        int firstMoving = found.Count;

        var slots = _gathered;
        slots.Clear();
        _movingGrid.Overlap(box, slots);
        // The moving ones in the order they were taken in, whatever the order the grid gives them in: the pushes
        // they give add up in that order.
        var moving = _moving;
        int kept = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            int s = slots[i];
            ref readonly var m = ref moving[s];
            if (!m.Live || m.Owner == selfObject || m.Nested && IsBelow(m.Owner.Parent, selfObject)) { continue; }
            int j = kept - 1;
            for (; j >= 0 && moving[slots[j]].Sequence > m.Sequence; j--) { slots[j + 1] = slots[j]; }
            slots[j + 1] = s;
            kept++;
        }
        int count = firstMoving + kept;
        if (_obstacleBounds.Length < count) { _obstacleBounds = new Bounds[Math.Max(count, _obstacleBounds.Length * 2)]; }
        // Written through a span: storing into the list's array one by one would check each collider's type,
        // which reads the object the gather means to leave alone.
        CollectionsMarshal.SetCount(list, count);
        var into = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < firstMoving; i++)
        {
            int s = found[i];
            var c = _staticSlots[s];
            into[i] = c;
            _obstacleBounds[i] = _fixed[s].Follows ? c.ContactBounds : _fixed[s].Contact;
        }
        for (int i = 0; i < kept; i++)
        {
            int s = slots[i];
            into[firstMoving + i] = _dynamicSlots[s];
            _obstacleBounds[firstMoving + i] = moving[s].Contact;
        }
    }

    /// <summary>True when <paramref name="o"/> is <paramref name="top"/> or sits below it.</summary>
    private static bool IsBelow(GameObject? o, GameObject top)
    {
        for (; o != null; o = o.Parent)
        {
            if (o == top) { return true; }
        }
        return false;
    }

    private struct SlotState
    {
        public Bounds Contact;
        public long Sequence;
        public GameObject Owner;
        public bool Nested;
        public bool Live;

        /// <summary>The contact bounds follow the shape and are asked for (static slots only).</summary>
        public bool Follows;
    }

    public override string ToString() => $"Physics of {_scene.Name}: {_colliders.Count} colliders";

    private struct RayVisitor : IRayLeafVisitor
    {
        public Collider[] Slots;
        public Vector3 Origin;
        public Vector3 Direction;
        public int Mask;
        public RaycastHit Hit;
        public bool Found;

        public bool Visit(int slot, ref float maxDistance)
        {
            var c = Slots[slot];
            if ((Mask & (1 << c.GameObject.Layer)) == 0 || !c.IsActiveAndEnabled) { return false; }
            if (!c.CastRay(Origin, Direction, maxDistance, out var h)) { return false; }
            Hit = h;
            Found = true;
            maxDistance = h.Distance;
            return true;
        }
    }

    private struct GatherVisitor : IBoxLeafVisitor
    {
        public SlotState[] State;
        public List<int> Into;
        public GameObject Self;

        public void Visit(int slot)
        {
            ref readonly var s = ref State[slot];
            if (!s.Live || s.Owner == Self || s.Nested && IsBelow(s.Owner.Parent, Self)) { return; }
            Into.Add(slot);
        }
    }
}
