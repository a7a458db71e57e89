using Ashfall.Platform.Animation;
using Ashfall.Platform.Physics;

namespace Ashfall.Platform.Scenes;

/// <summary>
/// A tree of objects with its fog, sky and physics world. Built off the main thread by a scene builder, then
/// activated by the engine, which starts its scripts.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Script> _scripts = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);

    public Scene(int index, string name)
    {
        Index = index;
        Name = name;
        Physics = new PhysicsWorld(this);
    }

    public int Index { get; }
    public string Name { get; }
    public FogSettings Fog { get; } = new();
    public SceneEnvironment Environment { get; } = new();
    public PhysicsWorld Physics { get; }

    /// <summary>The local rotations of the bones the scene's rigs pose, rig after rig in the order they tick.</summary>
    internal PoseStore Poses { get; } = new();

    /// <summary>
    /// Pictures and sounds of this scene's own, over the game's (a map's own mini-map); null when the scene has
    /// none. The scene's scripts load through it.
    /// </summary>
    public Resources.ResourceRegistry? Resources { get; set; }

    /// <summary>The engine running this scene; null while it is being built.</summary>
    public Engine? Engine { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Scripts in creation order (tree order when the scene was built, then in the order added).</summary>
    internal List<Script> Scripts => _scripts;

    /// <summary>Every component of the scene in the order attached.</summary>
    public IReadOnlyList<Component> Components => _components;

    public GameObject Add(GameObject root)
    {
        _roots.Add(root);
        Attach(root);
        return root;
    }

    /// <summary>Grows whenever an object joins the scene, so that lists of its objects know to refresh.</summary>
    public int ObjectVersion { get; private set; }

    /// <summary>
    /// Grows whenever an object of the scene is renamed, given a child or taken from its parent: a rig whose bone
    /// paths were looked up before knows that they may lead elsewhere now.
    /// </summary>
    internal int TreeShape { get; private set; }

    internal void ReshapeTrees() => TreeShape++;

    internal void Attach(GameObject obj)
    {
        ObjectVersion++;
        obj.SetScene(this);
        _byName.TryAdd(obj.Name, obj);
        foreach (var c in obj.Components) { AttachComponent(c); }
        foreach (var child in obj.Children) { Attach(child); }
    }

    internal void AttachComponent(Component c)
    {
        _components.Add(c);
        if (c is Script s) { _scripts.Add(s); }
        c.OnAttach(this);
        Engine?.OnComponentAdded(c);
    }

    /// <summary>Moves every object of <paramref name="other"/> into this scene (additive load).</summary>
    internal void Merge(Scene other)
    {
        foreach (var root in other._roots.ToArray())
        {
            Add(root);
        }
        other._roots.Clear();
        // Rigs bound in the other scene and not changed since stay bound here: the move changes no tree.
        foreach (var c in other._components)
        {
            if (c is IBindsAhead rig) { rig.Rebase(other, this); }
        }
    }

    internal void Teardown()
    {
        foreach (var c in _components) { c.OnDetach(this); }
    }

    /// <summary>
    /// An object by path ("Camera/Camera1", from a root) or by name anywhere in the scene ("Charactera");
    /// inactive objects are found too.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            // The index may hold an object renamed since; then the tree decides.
            if (_byName.TryGetValue(nameOrPath, out var named) && named.Name == nameOrPath && named.Scene == this) { return named; }
            foreach (var r in _roots)
            {
                var found = r.FindInChildren(nameOrPath);
                if (found != null) { return found; }
            }
            return null;
        }
        var head = nameOrPath.AsSpan(0, slash);
        var rest = nameOrPath[(slash + 1)..];
        foreach (var r in _roots)
        {
            if (head.SequenceEqual(r.Name))
            {
                var found = r.Find(rest);
                if (found != null) { return found; }
            }
        }
        // Fall back to a match anywhere whose path ends with the given one.
        foreach (var r in _roots)
        {
            var found = FindPathBelow(r, nameOrPath, head.ToString(), rest);
            if (found != null) { return found; }
        }
        return null;
    }

    private static GameObject? FindPathBelow(GameObject node, string full, string head, string rest)
    {
        foreach (var c in node.Children)
        {
            if (c.Name == head)
            {
                var found = c.Find(rest);
                if (found != null) { return found; }
            }
            var deeper = FindPathBelow(c, full, head, rest);
            if (deeper != null) { return deeper; }
        }
        return null;
    }

    /// <summary>Visits every object depth-first in tree order.</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        foreach (var r in _roots) { Visit(r, visit); }
    }

    private static void Visit(GameObject o, Action<GameObject> visit)
    {
        visit(o);
        foreach (var c in o.Children) { Visit(c, visit); }
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) { into.Add(t); }
        }
    }
}
