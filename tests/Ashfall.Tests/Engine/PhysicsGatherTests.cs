using System.Numerics;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

public class PhysicsGatherTests
{
    /// <summary>How far a moving collider's filed bounds may stand out from its shape: the margin and as much again of drift.</summary>
    private const float Slack = 0.61f;

    /// <summary>
    /// A crowd walking together (its leaves refitted and the moving colliders refiled frame after frame) is gathered
    /// as comparing every collider finds it: nothing within reach left out, nothing far off brought in, nobody
    /// twice, the ground first and the moving ones in the order they were added, off or hidden ones never.
    /// </summary>
    [Theory]
    [InlineData(12, 1.2f)]
    [InlineData(60, 2.5f)]
    [InlineData(150, 4f)]
    public void A_walking_crowd_meets_what_it_reaches_in_the_order_it_was_made(int count, float spacing)
    {
        var scene = NewScene();
        Box(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        Box(scene, "pillar", new Vector3(3, 1, 3), new Vector3(1, 2, 1));
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var crowd = new List<CharacterController>();
        for (int i = 0; i < count; i++)
        {
            // Made in an order unlike their places, so that no tree or grid gives them in it by chance.
            int k = (i * 7919) % count;
            var feet = new Vector3((k % side - side / 2) * spacing, 0.02f, (k / side - side / 2) * spacing);
            crowd.Add(Controller(scene, "body " + i, feet, radius: 0.4f, height: 1.8f, layer: 8));
        }
        crowd[1].Enabled = false;
        crowd[2].GameObject.SetActive(false);
        scene.Physics.Build();
        var world = scene.Physics;

        for (int frame = 0; frame < 40; frame++)
        {
            foreach (var cc in crowd)
            {
                if (!cc.IsActiveAndEnabled) { continue; }
                var toward = -cc.GameObject.Position;
                toward.Y = 0f;
                cc.SimpleMove(toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) * 4f : Vector3.Zero);

                var feet = cc.GameObject.Position;
                var box = new Bounds(feet - new Vector3(1.5f, 0.5f, 1.5f), feet + new Vector3(1.5f, 2.5f, 1.5f));
                world.GatherObstacles(box, cc);
                var met = world.Obstacles;
                Assert.Equal(met.Count, met.Distinct().Count());
                int firstMoving = met.FindIndex(c => !c.GameObject.IsStatic);
                if (firstMoving < 0) { firstMoving = met.Count; }
                Assert.All(met.Skip(firstMoving), c => Assert.False(c.GameObject.IsStatic));
                for (int i = firstMoving + 1; i < met.Count; i++)
                {
                    Assert.True(crowd.IndexOf((CharacterController)met[i - 1]) < crowd.IndexOf((CharacterController)met[i]),
                        $"frame {frame}: {met[i - 1].GameObject.Name} came before {met[i].GameObject.Name}");
                }
                foreach (var other in crowd)
                {
                    bool listed = met.Contains(other);
                    if (other == cc || !other.IsActiveAndEnabled)
                    {
                        Assert.False(listed, $"frame {frame}: {cc.GameObject.Name} met {other.GameObject.Name}, which it may not");
                        continue;
                    }
                    if (box.Intersects(other.WorldBounds)) { Assert.True(listed, $"frame {frame}: {cc.GameObject.Name} missed {other.GameObject.Name}"); }
                    if (listed) { Assert.True(box.Expand(Slack).Intersects(other.WorldBounds), $"frame {frame}: {other.GameObject.Name} is far off"); }
                }
            }
        }
    }
}
