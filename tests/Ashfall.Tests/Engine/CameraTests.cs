/*
 * Checks the camera's conversions between screen pixels, rays and world points, and the rules for
 * when it is active and which layers it draws. Each test gets its camera from a scene booted in a
 * headless host, whose width and height set the screen that the pixels refer to. The conversions
 * are compared with the object's forward direction and with each other, over several poses and
 * screen sizes.
 */
using System.Numerics;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class CameraTests
{
    private static Camera CameraAt(Vector3 position, Vector3 euler, int width = 1280, int height = 720, float fov = 60f)
    {
        // The builder lambda assigns this when Boot builds scene 0, so it is set only after Boot
        // has returned.
        Camera? camera = null;
        var catalog = new SceneCatalog(_ =>
        {
            var s = new Scene(0, "view");
            var o = new GameObject("Camera") { LocalPosition = position, LocalEulerAngles = euler };
            camera = o.AddComponent(new Camera { FieldOfView = fov });
            s.Add(o);
            return s;
        });
        new HeadlessHost(catalog, width: width, height: height).Boot(0);
        return camera!;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Position, Euler angles in degrees, width and height. The odd size 1281 x 721 puts the centre
    /// between whole pixels, at 640.5 and 360.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, int, int> Views => new()
    {
        { Vector3.Zero, Vector3.Zero, 1280, 720 },
        { new(3, 2, -5), new(0, 90, 0), 1280, 720 },
        { new(3, 2, -5), new(30, 200, 0), 1920, 1080 },
        { new(-1, 10, 4), new(-45, 10, 15), 800, 600 },
        { new(0, 0, 0), new(10, 350, 0), 1281, 721 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_ray_through_the_screen_centre_is_the_camera_forward_from_the_camera(Vector3 position, Vector3 euler, int w, int h)
    {
        var camera = CameraAt(position, euler, w, h);
        var ray = camera.ScreenPointToRay(new Vector2(w / 2f, h / 2f));
        Near(position, ray.Origin);
        Near(camera.GameObject.Forward, ray.Direction);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenToWorldPoint_lies_at_the_depth_along_forward_on_the_ray_of_its_pixel(Vector3 position, Vector3 euler, int w, int h)
    {
        var camera = CameraAt(position, euler, w, h);
        Near(position + camera.GameObject.Forward * 7f, camera.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 7f)));

        // A pixel off the centre tells depth from distance: the 12 is measured along forward, so
        // the point itself lies farther than 12 from the camera.
        var pixel = new Vector2(w * 0.1f, h * 0.8f);
        var point = camera.ScreenToWorldPoint(new Vector3(pixel, 12f));
        Assert.Equal(12f, Vector3.Dot(point - position, camera.GameObject.Forward), 1e-3f);
        var ray = camera.ScreenPointToRay(pixel);
        Near(ray.Direction, Vector3.Normalize(point - position));
        // Going back to the screen must give the same pixel, to a hundredth, and the same depth in
        // Z.
        var back = camera.WorldToScreenPoint(point);
        Assert.Equal(pixel.X, back.X, 1e-2f);
        Assert.Equal(pixel.Y, back.Y, 1e-2f);
        Assert.Equal(12f, back.Z, 1e-3f);
    }

    [Fact]
    public void Screen_points_count_from_the_bottom_left_and_the_top_edge_is_half_the_field_of_view_up()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero, 1280, 720, fov: 60f);
        var top = camera.ScreenPointToRay(new Vector2(640, 720)).Direction;
        Assert.True(top.Y > 0f);
        // The field of view is vertical: of 60 degrees, 30 lie above the centre, and y = 720 is
        // the top edge.
        Assert.Equal(30f, Rotations.Angle(Vector3.UnitZ, top), 1e-3f);

        var bottomLeft = camera.ScreenPointToRay(new Vector2(0, 0)).Direction;
        Assert.True(bottomLeft.X < 0f && bottomLeft.Y < 0f);
        var right = camera.ScreenPointToRay(new Vector2(1280, 360)).Direction;
        // The horizontal half-width follows from the vertical one and the aspect: tan 30 * 1280 /
        // 720 is about 1.026 at depth 1.
        Assert.Equal(MathF.Tan(30f * Rotations.Deg2Rad) * 1280f / 720f, right.X / right.Z, 1e-4f);
    }

    [Fact]
    public void A_camera_is_active_and_enabled_only_with_its_object_active_and_itself_enabled()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        Assert.True(camera.IsActiveAndEnabled);
        camera.Enabled = false;
        Assert.False(camera.IsActiveAndEnabled);
        // Enabled goes back on first, so that the inactive object alone accounts for the second
        // false.
        camera.Enabled = true;
        camera.GameObject.SetActive(false);
        Assert.False(camera.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(12, false)]
    public void Layer_12_is_never_drawn_whatever_the_mask(int layer, bool drawn)
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        // -1 sets every bit of the mask, bit 12 included, so the refusal of layer 12 must come
        // from a rule outside the mask.
        camera.CullingMask = -1;
        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }
}
