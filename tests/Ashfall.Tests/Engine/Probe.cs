using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>A script that writes "name.Hook" to a shared log at each hook, and can run an action in its frame hook.</summary>
internal sealed class Probe(string name, List<string> log) : Script
{
    public Action<Probe>? OnUpdate { get; set; }

    public Platform.Scenes.Engine Running => Engine!;

    protected internal override void Start() => log.Add(name + ".Start");

    protected internal override void Update()
    {
        log.Add(name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnGui() => log.Add(name + ".OnGui");

    /// <summary>A root object carrying a probe.</summary>
    public static GameObject On(Scene scene, string name, List<string> log, Action<Probe>? onUpdate = null)
    {
        var o = new GameObject(name);
        o.AddComponent(new Probe(name, log) { OnUpdate = onUpdate });
        scene.Add(o);
        return o;
    }
}
