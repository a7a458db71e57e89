using Ashfall.Content.Scenes;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Fixtures;

/// <summary>
/// A player camera holding the five weapon models (each a clip player with a ready and a reload clip and two
/// parts), and a "sound" object: enough to run the weapon cycle and the sound cues.
/// </summary>
public static class WeaponFixture
{
    public static readonly string[] WeaponNames = ["knife", "m1garand", "MCarabine", "mosin", "gewehr43"];

    public static readonly string[] CueClips =
        ["button", "go", "headhot", "spass", "sdead", "gunhit", "ak_fire", "m4_fire", "sniper_fire", "Enemydead", "jump", "ready", "hited"];

    /// <summary>Seconds of the ready and the reload clip.</summary>
    public const float ReadySeconds = 1f;
    public const float ReloadSeconds = 1.5f;

    public static Scene Build(SceneBuildContext context)
    {
        var scene = new Scene(1, "weapons");
        var camera = new GameObject("Camera");
        foreach (var name in WeaponNames)
        {
            var weapon = new GameObject(name);
            weapon.AddChild(new GameObject(name + "_body"));
            weapon.AddChild(new GameObject(name + "_grip"));
            var clips = weapon.AddComponent(new ClipPlayer());
            clips.AddClip(Clip("Take 0010", ReadySeconds));
            clips.AddClip(Clip("Take 0011", ReloadSeconds));
            ScriptHooks.ViewWeapon(weapon);
            camera.AddChild(weapon);
        }
        scene.Add(camera);
        var sound = new GameObject("sound");
        ScriptHooks.Sound(sound);
        scene.Add(sound);
        return scene;
    }

    /// <summary>Resources with a short distinct clip for every cue (for scenes built without the real content).</summary>
    public static void RegisterPlaceholderClips(ResourceRegistry resources)
    {
        foreach (var name in CueClips)
        {
            if (!resources.HasAudio(name))
            {
                resources.RegisterAudio(name, () => new AudioClip(name, new short[2205], 22050));
            }
        }
    }

    private static AnimationClip Clip(string name, float seconds) =>
        new(name, seconds, WrapMode.Once, [new BoneTrack("", [0f, seconds], [System.Numerics.Quaternion.Identity, System.Numerics.Quaternion.Identity])]);
}
