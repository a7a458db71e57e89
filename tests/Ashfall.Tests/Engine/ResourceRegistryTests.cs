/*
 * Checks that a registry built over another answers from its own names first and falls back to the
 * one beneath, and that a name found in neither throws an error carrying both the name and the
 * kind of resource.
 */
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Engine;

public sealed class ResourceRegistryTests
{
    /// <summary>
    /// One pixel with the shade in its first three bytes, so Pixels[0] alone tells which
    /// registration answered.
    /// </summary>
    private static Texture Picture(string name, byte shade) => new(name, 1, 1, [shade, shade, shade, 255]);

    [Fact]
    public void A_scene_registry_answers_its_own_names_first_and_the_games_for_the_rest()
    {
        var game = new ResourceRegistry();
        game.RegisterTexture("map", () => Picture("map", 10));
        game.RegisterTexture("obj", () => Picture("obj", 20));
        var scene = new ResourceRegistry(game);
        scene.RegisterTexture("map", () => Picture("map", 30));

        Assert.Equal(30, scene.LoadTexture("map").Pixels[0]);
        Assert.Equal(20, scene.LoadTexture("obj").Pixels[0]);
        // The scene's "map" hides the game's only when asked through the scene; the registry
        // beneath still gives 10.
        Assert.Equal(10, game.LoadTexture("map").Pixels[0]);
        Assert.True(scene.HasTexture("obj"));
    }

    [Theory]
    [InlineData("texture")]
    [InlineData("sound")]
    public void A_missing_name_is_an_error_that_names_it_through_every_layer(string kind)
    {
        var scene = new ResourceRegistry(new ResourceRegistry());
        var e = Assert.Throws<ResourceNotFoundException>(() =>
        {
            if (kind == "texture") { scene.LoadTexture("nowhere"); }
            else { scene.LoadAudio("nowhere"); }
        });
        Assert.Contains("\"nowhere\"", e.Message);
        Assert.Contains(kind, e.Message);
    }
}
