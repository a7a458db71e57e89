using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Animation;

/// <summary>A rig that looks up its bones as its scene comes in, ahead of its first pose.</summary>
internal interface IBindsAhead
{
    /// <summary>Looks up the bones of every clip now.</summary>
    void BindAhead();

    /// <summary>The rig moved from one scene into another (an additive load): bindings made there and still good hold here.</summary>
    void Rebase(Scene from, Scene to);
}

/// <summary>
/// The scene and its tree shape when a rig's bindings were made ahead of its first pose, so that pose can tell
/// whether the bone paths may lead elsewhere now.
/// </summary>
internal struct BoundAhead
{
    private Scene? _scene;
    private int _shape;

    public void Mark(Scene scene) => (_scene, _shape) = (scene, scene.TreeShape);

    public void Rebase(Scene from, Scene to)
    {
        if (_scene == from && from.TreeShape == _shape) { Mark(to); }
    }

    /// <summary>
    /// At the rig's first pose: true when the bindings made ahead no longer hold (the rig is in another scene, or a
    /// tree of its scene changed). Every later call says false.
    /// </summary>
    public bool StaleAtFirstPose(GameObject rig)
    {
        if (_scene == null) { return false; }
        bool stale = rig.Scene != _scene || _scene.TreeShape != _shape;
        _scene = null;
        return stale;
    }
}
