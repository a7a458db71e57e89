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
                var box = StepInAndGather(world, cc, 4f, 1.5f);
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
    /// <summary>
    /// Bodies switched off and on, hidden with the object that carries them, grown and shrunk, put on another's
    /// back and taken off it, and new bodies joining, all while the crowd walks: every gather still lists what
    /// comparing every collider finds, with each obstacle's contact bounds exactly as the collider gives them now,
    /// and never a body riding on the one that moves.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("hidden")]
    [InlineData("carrier hidden")]
    [InlineData("carrier moved")]
    [InlineData("shrunk to nothing")]
    [InlineData("grown")]
    [InlineData("rides on a walker")]
    [InlineData("rides, then steps off")]
    [InlineData("new bodies join")]
    [InlineData("post and block switched off")]
    [InlineData("stand hidden")]
    [InlineData("post and block put on a body")]
    public void A_crowd_whose_bodies_change_as_it_walks_is_gathered_as_it_stands(string change)
    {
        var scene = NewScene();
        Box(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var crowd = new List<CharacterController>();
        for (int i = 0; i < 16; i++)
        {
            int k = (i * 7) % 16;
            crowd.Add(Controller(scene, "body " + i, new Vector3((k % 4 - 2) * 1.1f, 0.02f, (k / 4 - 2) * 1.1f), radius: 0.4f, height: 1.8f));
        }
        // A body standing on an object of its own, which carries it.
        var carrier = new GameObject("carrier") { LocalPosition = new Vector3(0.5f, 0f, 0.5f) };
        scene.Add(carrier);
        var carried = new CharacterController { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) };
        var carriedObject = new GameObject("carried") { LocalPosition = new Vector3(0f, 0.02f, 0f) };
        carriedObject.AddComponent(carried);
        carrier.AddChild(carriedObject);
        crowd.Add(carried);
        // Static things in the crowd's way: a post (its contact bounds follow its shape) on a stand, and a block.
        var stand = new GameObject("stand") { IsStatic = true };
        scene.Add(stand);
        var post = new CapsuleCollider { Radius = 0.3f, Height = 2f, Center = new Vector3(0f, 1f, 0f) };
        var postObject = new GameObject("post") { IsStatic = true, LocalPosition = new Vector3(0.2f, 0f, 1.6f) };
        postObject.AddComponent(post);
        stand.AddChild(postObject);
        var block = Box(scene, "block", new Vector3(-1.6f, 0.4f, 0.1f), new Vector3(0.6f, 0.8f, 0.6f));
        var fixtures = new List<Collider> { post, block };
        scene.Physics.Build();
        var world = scene.Physics;
        var subject = crowd[5];
        // A body that shrank keeps its larger filed bounds until it leaves them, so it may be listed from further off.
        var shrank = new HashSet<Collider>();

        for (int frame = 0; frame < 30; frame++)
        {
            bool on = frame >= 10 && frame < 20;
            if (frame == 10 || frame == 20) { Change(on); }
            if (change == "carrier moved") { carrier.Position += new Vector3(0.05f, 0f, 0.03f); }
            for (int n = 0; n < crowd.Count; n++)
            {
                var cc = crowd[n];
                if (!cc.IsActiveAndEnabled) { continue; }
                var box = StepInAndGather(world, cc, 3f, 2f);
                var met = world.Obstacles;
                var bounds = world.ObstacleBounds;
                Assert.Equal(met.Count, bounds.Length);
                for (int i = 0; i < met.Count; i++)
                {
                    Assert.True(met[i].ContactBounds.Equals(bounds[i]), $"{change}, frame {frame}: {cc.GameObject.Name} holds stale bounds of {met[i].GameObject.Name}");
                }
                var moving = met.Where(c => !c.GameObject.IsStatic).ToList();
                foreach (var f in fixtures)
                {
                    bool listed = met.Contains(f);
                    bool below = false;
                    for (var o = f.GameObject; o != null; o = o.Parent) { below |= o == cc.GameObject; }
                    if (below || !f.IsActiveAndEnabled)
                    {
                        Assert.False(listed, $"{change}, frame {frame}: {cc.GameObject.Name} met {f.GameObject.Name}, which it may not");
                    }
                    // A static thing put on a body moves with it, which its place in the static tree does not follow.
                    else if (change != "post and block put on a body")
                    {
                        Assert.Equal(box.Intersects(f.WorldBounds), listed);
                    }
                }
                for (int i = 1; i < moving.Count; i++)
                {
                    Assert.True(crowd.IndexOf((CharacterController)moving[i - 1]) < crowd.IndexOf((CharacterController)moving[i]),
                        $"{change}, frame {frame}: {moving[i - 1].GameObject.Name} came before {moving[i].GameObject.Name}");
                }
                foreach (var other in crowd)
                {
                    bool listed = met.Contains(other);
                    bool rides = false;
                    for (var o = other.GameObject; o != null; o = o.Parent) { rides |= o == cc.GameObject; }
                    if (rides || !other.IsActiveAndEnabled)
                    {
                        Assert.False(listed, $"{change}, frame {frame}: {cc.GameObject.Name} met {other.GameObject.Name}, which it may not");
                        continue;
                    }
                    if (box.Intersects(other.WorldBounds)) { Assert.True(listed, $"{change}, frame {frame}: {cc.GameObject.Name} missed {other.GameObject.Name}"); }
                    if (listed && !shrank.Contains(other)) { Assert.True(box.Expand(Slack).Intersects(other.WorldBounds), $"{change}, frame {frame}: {other.GameObject.Name} is far off"); }
                }
            }
        }

        void Change(bool on)
        {
            switch (change)
            {
                case "switched off": subject.Enabled = !on; carried.Enabled = !on; break;
                case "hidden": subject.GameObject.SetActive(!on); break;
                case "carrier hidden": carrier.SetActive(!on); break;
                case "shrunk to nothing":
                    subject.Radius = on ? 0f : 0.4f;
                    carried.Radius = on ? 0f : 0.4f;
                    if (on) { shrank.Add(subject); shrank.Add(carried); }
                    break;
                case "grown":
                    subject.Radius = on ? 1.2f : 0.4f;
                    subject.Height = on ? 3f : 1.8f;
                    if (!on) { shrank.Add(subject); }
                    break;
                case "rides on a walker":
                    if (on) { subject.GameObject.SetParent(crowd[6].GameObject); }
                    break;
                case "rides, then steps off":
                    subject.GameObject.SetParent(on ? crowd[6].GameObject : null);
                    break;
                case "post and block switched off":
                    post.Enabled = !on;
                    block.Enabled = !on;
                    break;
                case "stand hidden": stand.SetActive(!on); break;
                case "post and block put on a body":
                {
                    // On the body nearest each, which then reaches it.
                    GameObject Nearest(Collider f) => crowd.OrderBy(c => Vector3.Distance(c.GameObject.Position, f.GameObject.Position)).First().GameObject;
                    postObject.SetParent(on ? Nearest(post) : stand);
                    block.GameObject.SetParent(on ? Nearest(block) : null);
                    break;
                }
                case "new bodies join":
                    if (on)
                    {
                        for (int i = 0; i < 3; i++) { crowd.Add(Controller(scene, "late " + i, new Vector3(3f + i, 0.02f, -3f), radius: 0.4f, height: 1.8f)); }
                    }
                    break;
            }
        }
    }

    /// <summary>Walks the body a frame toward the middle, then gathers round its feet within <paramref name="reach"/>; gives the box.</summary>
    private static Bounds StepInAndGather(PhysicsWorld world, CharacterController cc, float speed, float reach)
    {
        var toward = -cc.GameObject.Position;
        toward.Y = 0f;
        cc.SimpleMove(toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) * speed : Vector3.Zero);
        var feet = cc.GameObject.Position;
        var box = new Bounds(feet - new Vector3(reach, 0.5f, reach), feet + new Vector3(reach, 2.5f, reach));
        world.GatherObstacles(box, cc);
        return box;
    }
}
