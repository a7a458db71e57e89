/*
 * Checks how objects are looked up by name or path, from the host and from a single object. Each
 * test boots a fresh scene with a fixed tree and compares the Path of what was found, since the
 * tree holds two objects with the same name.
 */
using Ashfall.Platform.Headless;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class FindTests
{
    /// <summary>
    /// "Muzzle" occurs under both the camera and the soldier, to show which one a bare name gives,
    /// and "Canvas" is inactive with a child, to show that inactive objects are found.
    /// </summary>
    private static HeadlessHost Host()
    {
        var catalog = new SceneCatalog(_ =>
        {
            var s = new Scene(0, "play");
            var camera = s.Add(new GameObject("Camera"));
            var scope = camera.AddChild(new GameObject("Camera1"));
            scope.AddChild(new GameObject("Lens"));
            camera.AddChild(new GameObject("m1garand")).AddChild(new GameObject("Muzzle"));
            var soldier = s.Add(new GameObject("Charactera"));
            var hips = soldier.AddChild(new GameObject("Hips"));
            hips.AddChild(new GameObject("Spine")).AddChild(new GameObject("Muzzle"));
            var hidden = s.Add(new GameObject("Canvas"));
            hidden.SetActive(false);
            hidden.AddChild(new GameObject("Slider"));
            return s;
        });
        return new HeadlessHost(catalog).Boot(0);
    }

    /// <summary>
    /// A path may start at any depth, as "Hips/Spine/Muzzle" does. The bare "Muzzle" gives the one
    /// under the camera, whose root was added first.
    /// </summary>
    [Theory]
    [InlineData("Camera", "Camera")]
    [InlineData("Camera1", "Camera/Camera1")]
    [InlineData("Camera/Camera1", "Camera/Camera1")]
    [InlineData("Camera/Camera1/Lens", "Camera/Camera1/Lens")]
    [InlineData("Charactera", "Charactera")]
    [InlineData("Spine", "Charactera/Hips/Spine")]
    [InlineData("Hips/Spine/Muzzle", "Charactera/Hips/Spine/Muzzle")]
    [InlineData("Camera1/Lens", "Camera/Camera1/Lens")]
    [InlineData("Muzzle", "Camera/m1garand/Muzzle")]
    [InlineData("Canvas/Slider", "Canvas/Slider")]
    [InlineData("Slider", "Canvas/Slider")]
    public void Find_takes_a_name_anywhere_or_a_path_and_finds_inactive_objects_too(string query, string path)
    {
        Assert.Equal(path, Host().Find(query)?.Path);
    }

    /// <summary>
    /// A path may not skip a level ("Camera/Lens" leaves out Camera1), case counts, and a trailing
    /// slash matches nothing.
    /// </summary>
    [Theory]
    [InlineData("Nobody")]
    [InlineData("Camera/Lens")]
    [InlineData("Camera/Camera1/Spine")]
    [InlineData("camera")]
    [InlineData("Camera/")]
    public void Find_gives_null_for_what_is_not_there(string query) => Assert.Null(Host().Find(query));

    [Fact]
    public void Objects_added_while_running_are_found_and_a_renamed_object_goes_by_its_new_name()
    {
        var host = Host();
        host.Find("Charactera")!.AddChild(new GameObject("Blood_Explosion"));
        Assert.Equal("Charactera/Blood_Explosion", host.Find("Blood_Explosion")?.Path);

        // The object has already been found under its old name, so a remembered result must not
        // outlive the renaming.
        var soldier = host.Find("Charactera")!;
        soldier.Name = "Characterb";
        Assert.Same(soldier, host.Find("Characterb"));
        Assert.Null(host.Find("Charactera"));
    }

    [Fact]
    public void A_relative_path_below_an_object_is_found_from_it()
    {
        var soldier = Host().Find("Charactera")!;
        Assert.Equal("Charactera/Hips/Spine/Muzzle", soldier.Find("Hips/Spine/Muzzle")?.Path);
        // Find on an object starts at its direct children, and Spine is a grandchild below Hips;
        // FindInChildren searches deeper.
        Assert.Null(soldier.Find("Spine"));
        Assert.Equal("Charactera/Hips/Spine", soldier.FindInChildren("Spine")?.Path);
    }
}
