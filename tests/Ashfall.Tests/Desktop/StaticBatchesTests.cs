/*
 * Checks how static props are merged into one world-space mesh and when that mesh may be drawn in
 * their place. The tests build real game objects through one helper, pass their renderers to the
 * batch builder, then inspect the members, geometry and state of the single batch that results.
 * Membership is settled at build time, while Whole is asked again after each change to a prop.
 */
using System.Numerics;
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Tests.Desktop;

public sealed class StaticBatchesTests
{
    private static Mesh Triangle() => new("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [GameColor.White, GameColor.White, GameColor.White], null, [0, 1, 2]);

    /// <summary>
    /// The defaults give a static, opaque white prop, so each argument a test passes is the one
    /// trait that sets that prop apart.
    /// </summary>
    private static MeshRenderer Prop(Vector3 at, bool isStatic = true, float yawDegrees = 0f, float scale = 1f, GameColor? tint = null)
    {
        var o = new GameObject("prop") { IsStatic = isStatic, LocalPosition = at, LocalScale = new Vector3(scale) };
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return o.AddComponent(new MeshRenderer(Triangle()) { Tint = tint ?? GameColor.White });
    }

    [Fact]
    public void Static_props_of_one_look_and_block_merge_and_the_rest_stay_alone()
    {
        var a = Prop(new Vector3(1, 0, 1));
        var b = Prop(new Vector3(3, 0, 2), yawDegrees: 90f, scale: 2f);
        var moving = Prop(new Vector3(2, 0, 2), isStatic: false);
        var seeThrough = Prop(new Vector3(2, 0, 3), tint: new GameColor(1, 1, 1, 0.5f));
        var red = Prop(new Vector3(4, 0, 4), tint: new GameColor(1, 0, 0));
        // Three block sizes along x puts this prop in another block wherever the block borders
        // fall. Alone there, it yields no batch, just as red does with its own tint.
        var far = Prop(new Vector3(1 + 3 * StaticBatches.BlockSize, 0, 1));

        var batches = StaticBatches.Build([a, moving, b, seeThrough, red, far]);

        var batch = Assert.Single(batches);
        Assert.Equal([a, b], batch.Members);
        var merged = batch.Renderer.Mesh;
        // The second triangle's indices 0, 1, 2 are shifted by the three corners already merged
        // from a.
        Assert.Equal([0, 1, 2, 3, 4, 5], merged.Indices);
        // In world space: b turned a quarter about y and doubled, its normal still straight up.
        Assert.Equal(new Vector3(2, 0, 1), merged.Positions[1]);
        // Corner 4 is b's local (1,0,0): doubled to (2,0,0), turned to (0,0,-2), then moved by
        // (3,0,2) to (3,0,0). The tolerance absorbs rounding from the rotation.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), merged.Positions[4]) < 1e-5f);
        Assert.All(merged.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
        Assert.True(batch.Renderer.GameObject.IsStatic);
    }

    [Fact]
    public void A_block_stands_for_its_props_only_while_every_one_of_them_shows()
    {
        var a = Prop(new Vector3(1, 0, 1));
        var b = Prop(new Vector3(2, 0, 2));
        var batch = Assert.Single(StaticBatches.Build([a, b]));
        Assert.True(batch.Whole());
        b.GameObject.SetActive(false);
        Assert.False(batch.Whole());
        // Switching b back on first leaves a's disabled renderer as the only possible cause of the
        // second false.
        b.GameObject.SetActive(true);
        a.Enabled = false;
        Assert.False(batch.Whole());
    }
}
