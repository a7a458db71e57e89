/*
 * Checks the built scenes against the names, paths, layers, components and clips that game scripts
 * look up by text, where a renamed object would otherwise fail only at run time. Objects lists the
 * expectations as rows and one theory tests each row; the other tests cover clip lists, colliders,
 * the menu view and the scenery. Apart from the seed test, which makes its own builds, they read
 * the scenes held in the static table and must leave them unchanged, because the cases share them.
 */
using System.Numerics;
using Ashfall.Content.Scenes;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Ui;

namespace Ashfall.Tests.World;

/// <summary>Every object, path, layer and component the scripts look for, in the scene where they look for it.</summary>
public sealed class WorldSceneTableTests
{
    /// <summary>
    /// Begins with a slash because it is appended straight to a character's name to form the full
    /// path.
    /// </summary>
    private const string Bones = "/Root/Hips/Spine/Spine1/RightShoulder/RightArm/RightForeArm/RightHand/RifleBase/MuzzleFlash";

    /// <summary>
    /// Built once for the class, since a build for each row would repeat the same work for every
    /// expectation.
    /// </summary>
    private static readonly Dictionary<int, Scene> Scenes = new()
    {
        [0] = WorldBed.Build(0), [1] = WorldBed.Build(1), [2] = WorldBed.Build(2), [3] = WorldBed.Build(3),
    };

    /// <summary>Scene, object name or path, the component it must carry (or null), its layer (or -1 for any).</summary>
    public static TheoryData<int, string, Type?, int> Objects()
    {
        var rows = new TheoryData<int, string, Type?, int>();
        // Scenes 1 and 2 must offer the same objects, so a change to one of these rows has to hold
        // in both.
        foreach (int s in new[] { 1, 2 })
        {
            // A row names one component, so an object that needs several, such as this one,
            // appears once for each.
            rows.Add(s, "Camera", typeof(CharacterController), 0);
            rows.Add(s, "Camera", typeof(Camera), 0);
            rows.Add(s, "Camera/Camera1", typeof(Camera), -1);
            foreach (var w in new[] { "m1garand", "MCarabine", "mosin", "gewehr43", "knife" }) { rows.Add(s, "Camera/" + w, typeof(ClipPlayer), -1); }
            rows.Add(s, "Camera/GunFire", typeof(ParticleEffect), -1);
            rows.Add(s, "Cube", null, -1);
            rows.Add(s, "Cube1", null, -1);
            rows.Add(s, "Blood_Explosion", typeof(ParticleEffect), -1);
            foreach (var n in new[] { "Charactera", "Characterb", "Characterc", "Characterd" })
            {
                // Layer 9 is one of the two layers the player's shots strike; a character on
                // another layer would fail here.
                rows.Add(s, n, typeof(CharacterController), 9);
                rows.Add(s, n, typeof(Animator), 9);
                rows.Add(s, n, typeof(LineEffect), 9);
                rows.Add(s, n + Bones, typeof(ParticleEffect), -1);
            }
            foreach (var n in new[] { "FemaleZombie", "MaleZombiea", "FatZombiea", "MaleZombieb" })
            {
                rows.Add(s, n, typeof(CharacterController), 9);
                rows.Add(s, n, typeof(ClipPlayer), 9);
            }
            rows.Add(s, "Helicopter", typeof(Ashfall.Game.moveplane), -1);
            rows.Add(s, "Helicopter/Object01", null, -1);
            rows.Add(s, "Helicopter/Box05", null, -1);
            rows.Add(s, "sound", typeof(Ashfall.Game.sound), -1);
            // The ground sits on layer 8, the other layer that shots strike.
            rows.Add(s, "Terrain", typeof(HeightfieldCollider), 8);
            rows.Add(s, "SceneLoader", typeof(Ashfall.Game.loadscene), -1);
            rows.Add(s, "GroundCover", typeof(Ashfall.Platform.Rendering.MeshRenderer), 0);
            rows.Add(s, "ChimneySmoke", typeof(ParticleEffect), 0);
            rows.Add(s, "ChimneySmoke", typeof(Ashfall.Game.npcpx), 0);
        }
        // Expected in scene 1 alone, so it stays outside the loop over both maps.
        rows.Add(1, "Camera_w", typeof(Camera), -1);
        foreach (var w in new[] { "gewehr43", "MCarabine", "m1garand", "mosin", "stielhandgrenate", "luger", "HandGun45", "submachinegun" })
        {
            rows.Add(0, w, null, -1);
        }
        rows.Add(0, "Canvas", typeof(UiImage), -1);
        rows.Add(0, "Scrollbar", typeof(Slider), -1);
        rows.Add(0, "Scrollbara", typeof(Slider), -1);
        rows.Add(0, "Button", typeof(UiButton), -1);
        rows.Add(0, "sound", typeof(Ashfall.Game.sound), -1);
        rows.Add(0, "Main Camera", typeof(Camera), -1);
        rows.Add(0, "Guard", typeof(Animator), 0);
        rows.Add(0, "Guard", typeof(Ashfall.Game.playanimator), 0);
        // Stops at the rifle's joint, without the muzzle flash that Bones goes on to, so that
        // constant can't be used here.
        rows.Add(0, "Guard/Root/Hips/Spine/Spine1/RightShoulder/RightArm/RightForeArm/RightHand/RifleBase", null, 0);
        rows.Add(3, "Birds", typeof(Animator), -1);
        rows.Add(3, "Clouds", typeof(Animator), -1);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void The_scene_holds_the_object_the_scripts_find(int scene, string path, Type? component, int layer)
    {
        var o = Scenes[scene].Find(path);
        Assert.True(o != null, $"scene {scene} has no \"{path}\"");
        if (component != null)
        {
            // Accepts subclasses as well, so a row may name a base type. The name is looked up on
            // the object itself, and a component on a child does not count.
            Assert.True(o!.Components.Any(c => component.IsInstanceOfType(c)), $"\"{path}\" in scene {scene} has no {component.Name}");
        }
        // Layer 0 is a real expectation and is compared; only the negative marker skips the check.
        if (layer >= 0) { Assert.Equal(layer, o!.Layer); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Cameras_and_clips_are_set_as_the_scripts_expect(int scene)
    {
        var s = Scenes[scene];
        // The scope camera starts switched off and the play camera on, so a map opens with the
        // plain view.
        Assert.False(s.Find("Camera/Camera1")!.GetComponent<Camera>()!.Enabled);
        Assert.True(s.Find("Camera")!.GetComponent<Camera>()!.Enabled);
        foreach (var w in new[] { "m1garand", "MCarabine", "mosin", "gewehr43", "knife" })
        {
            var clips = s.Find("Camera/" + w)!.GetComponent<ClipPlayer>()!;
            // Compares the whole sequence, so an extra clip or another order fails just as a
            // missing one does.
            Assert.Equal(["Take 0010", "Take 0011"], clips.Clips.Select(c => c.Name));
            Assert.All(clips.Clips, c => Assert.Equal(WrapMode.Once, c.WrapMode));
            // Shown and hidden by the layer of the direct children, so the parts hang right under the weapon.
            Assert.NotEmpty(s.Find("Camera/" + w)!.Children);
        }
        foreach (var n in new[] { "FemaleZombie", "MaleZombiea", "FatZombiea", "MaleZombieb" })
        {
            var clips = s.Find(n)!.GetComponent<ClipPlayer>()!;
            // The same five names in the same order are demanded of each zombie body, and none of
            // the clips may loop.
            Assert.Equal(["run", "attack1", "attack2", "hit1", "fallBack"], clips.Clips.Select(c => c.Name));
            Assert.All(clips.Clips, c => Assert.Equal(WrapMode.Once, c.WrapMode));
        }
        var animator = s.Find("Charactera")!.GetComponent<Animator>()!;
        foreach (var state in new[] { "New State", "New State 0", "New State 1", "New State 2", "New State 3", "New State 4" })
        {
            Assert.True(animator.HasState(state), state);
        }
    }

    [Fact]
    public void Only_scenery_and_enemies_sit_on_the_shot_layers_and_no_other_collider_passes_for_the_player()
    {
        foreach (int index in new[] { 1, 2 })
        {
            var s = Scenes[index];
            foreach (var c in s.Components.OfType<Collider>())
            {
                var o = c.GameObject;
                var root = o;
                // Climbs to the topmost ancestor, because props are recognised by the group they
                // hang under and not by their own names.
                while (root.Parent != null) { root = root.Parent; }
                if (o.Layer is 8 or 9)
                {
                    // Ground and scenery may carry such a collider at any depth, but an enemy only
                    // on its root and only on layer 9. A collider on a soldier's arm on layer 9
                    // would therefore fail, although its root is an allowed character.
                    Assert.True(root.Name is "Terrain" or "Scenery" || (o == root && o.Layer == 9 && (o.Name.StartsWith("Character") || o.Name.Contains("Zombie"))),
                        $"{o.Path} is struck by the player's shots");
                }
                // The soldiers take anything named so for the player.
                bool passesForPlayer = o.Name.Contains("Camera", StringComparison.Ordinal) || o.Name is "man" or "gewehr43";
                // Only the exact name "Camera" may match. A collider on "Camera1" or on the weapon
                // "gewehr43" would count as the player and fails.
                Assert.True(!passesForPlayer || o.Name == "Camera", $"{o.Path} would pass for the player");
            }
        }
    }

    [Fact]
    public void The_menu_camera_shows_each_carousel_weapon_in_the_middle_of_the_view()
    {
        var s = Scenes[0];
        var cam = s.Find("Main Camera")!.GetComponent<Camera>()!;
        foreach (var w in new[] { "gewehr43", "MCarabine", "m1garand", "mosin", "stielhandgrenate", "luger", "HandGun45", "submachinegun" })
        {
            var o = s.Find(w)!;
            var renderer = o.Children[0].GetComponent<Ashfall.Platform.Rendering.MeshRenderer>()!;
            // Aims at the centre of the mesh's bounds and not at the object's origin, which need
            // not lie in the middle of the weapon. The first child must carry the renderer, or
            // this throws.
            var p = cam.WorldToScreenPoint(o.Children[0].TransformPoint(renderer.Mesh.LocalBounds.Center));
            // On a view 1280 wide and 720 high this allows x from 448 to 832 and, below, y from
            // 216 to 504.
            Assert.InRange(p.X, 1280 * 0.35f, 1280 * 0.65f);
            Assert.InRange(p.Y, 720 * 0.3f, 720 * 0.7f);
            // A point behind the camera can still project into the middle of the view, so the
            // depth is checked separately.
            Assert.True(p.Z > 1f, $"{w} is behind the camera");
        }
    }

    [Fact]
    public void Builds_are_the_same_for_a_seed_and_the_woods_differ_for_another()
    {
        // Writes one line per object in visiting order, so the comparison notices a changed order,
        // path, pose, scale or layer, but not a changed mesh or component.
        static List<string> Layout(Scene s)
        {
            var list = new List<string>();
            s.ForEachObject(o => list.Add($"{o.Path} {o.Position} {o.Rotation} {o.LocalScale} {o.Layer}"));
            return list;
        }
        foreach (int index in new[] { 0, 1, 2, 3 })
        {
            // Both sides are built anew, so state carried from one build to the next would show up
            // as a difference.
            Assert.Equal(Layout(WorldBed.Build(index, 11)), Layout(WorldBed.Build(index, 11)));
        }
        // Only scene 1 is asked to change with the seed; nothing is demanded of the others.
        Assert.NotEqual(Layout(WorldBed.Build(1, 11)), Layout(WorldBed.Build(1, 12)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_prop_is_static_on_layer_8_with_a_collider(int index)
    {
        var s = Scenes[index];
        var scenery = s.Find("Scenery")!;
        // Also keeps the loop below from passing on an empty group.
        Assert.True(scenery.Children.Count > 40, "the map looks empty");
        foreach (var prop in scenery.Children)
        {
            // Checks the direct children only; parts nested deeper under a prop are not visited.
            Assert.True(prop.IsStatic, prop.Path);
            Assert.Equal(8, prop.Layer);
            Assert.NotNull(prop.GetComponent<Collider>());
        }
    }
}
