using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;
using Ashfall.Tests.World;

namespace Ashfall.Tests.Feedback;

/// <summary>
/// The weapons in hand of the real play scenes. The weapon script hides a model by the layer of its direct
/// children, so every drawn part of a weapon must hang right under the weapon object: a part on the weapon
/// itself or on a grandchild would stay on screen when the weapon is put away.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ViewWeaponSceneTests
{
    private static readonly (int Gunflag, string Model)[] Weapons =
        [(-1, "knife"), (0, "m1garand"), (1, "MCarabine"), (2, "mosin"), (3, "gewehr43")];

    private static HeadlessHost Play(int map, int gamemode = 0)
    {
        SharedState.Reset();
        menu.scenekind = map;
        npc.gamemode = gamemode;
        return WorldBed.Boot(map + 1, seed: 3);
    }

    /// <summary>Every part of the weapon that the renderer draws: meshes, particles and lines, the weapon's own included.</summary>
    private static List<Component> DrawnParts(GameObject weapon)
    {
        var all = new List<Component>();
        weapon.GetComponentsInChildren(all);
        return all.Where(c => c is MeshRenderer or ParticleEffect or LineEffect).ToList();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_the_weapon_in_hand_is_on_screen(int map)
    {
        var host = Play(map);
        var eye = host.Find("Camera")!.GetComponent<Camera>()!;
        foreach (var (_, model) in Weapons)
        {
            Assert.NotEmpty(DrawnParts(host.Find("Camera/" + model)!));
        }

        foreach (var (gunflag, inHand) in Weapons)
        {
            animations.gunflag = gunflag;
            host.RunFrame();
            foreach (var (_, model) in Weapons)
            {
                foreach (var part in DrawnParts(host.Find("Camera/" + model)!))
                {
                    Assert.True(eye.DrawsLayer(part.GameObject.Layer) == (model == inHand),
                        $"with {inHand} in hand, {part.GameObject.Path} is {(model == inHand ? "hidden" : "drawn")}");
                }
            }
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void Every_weapon_goes_from_the_screen_once_the_view_has_tilted_up_in_death(int map, int gamemode)
    {
        var host = Play(map, gamemode);
        var eye = host.Find("Camera")!.GetComponent<Camera>()!;
        animations.gunflag = 2;
        host.RunFrame();
        control_look.life = 0;
        host.RunUntil(() => control_look.rotationY >= 60, 60, "the death tilt");
        host.RunFrame();
        foreach (var (_, model) in Weapons)
        {
            Assert.All(DrawnParts(host.Find("Camera/" + model)!), p => Assert.False(eye.DrawsLayer(p.GameObject.Layer), $"{p.GameObject.Path} is drawn"));
        }
    }
}
