/*
 * Checks the cache file of pictures that a window setup keeps in its data folder. A missing,
 * damaged or outdated file is written anew, a current one is used as it stands, and a folder in
 * its place leaves the setup working without it. Start runs a setup until the keeping is over, so
 * a test can look at the disk and the warnings at once, and Kept reads the file back without going
 * through the setup.
 */
using Ashfall.Content;
using Ashfall.Desktop;
using Ashfall.Desktop.CommandLine;
using Ashfall.Game.State;
using Ashfall.Platform.Resources;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Desktop;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which the static state reset in the
/// constructor needs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class KeptPicturesTests
{
    public KeptPicturesTests() => SharedState.Reset();

    private static (GameSetup Setup, StringWriter Warnings) Start(TempFolder folder)
    {
        var warnings = new StringWriter();
        var setup = GameSetup.ForWindow(CommandLineParser.ParseGame(["--data-dir", folder.Path]), warnings: warnings, keepPictures: true);
        // Blocks until the keeping ends; without the wait the assertions would race the write.
        setup.KeepPictures().Wait();
        return (setup, warnings);
    }

    /// <summary>
    /// Null when the file cannot be used under the current PictureVersion.
    /// </summary>
    private static IReadOnlyDictionary<string, Texture>? Kept(TempFolder folder) =>
        TextureCacheFile.Read(folder.File(GameSetup.PictureFile), ContentRegistration.PictureVersion, out _);

    [Theory]
    [InlineData("none")]
    [InlineData("damaged")]
    [InlineData("stale")]
    public void The_window_keeps_every_picture_in_the_data_folder_when_there_is_no_usable_file(string before)
    {
        using var folder = new TempFolder();
        string path = folder.File(GameSetup.PictureFile);
        if (before == "damaged") { File.WriteAllText(path, "not pictures"); }
        // A well-formed file under another version: were it accepted, its single name would fail
        // the comparison of names below.
        if (before == "stale") { TextureCacheFile.Write(path, "another build", [new Texture("bgac", 1, 1, [0, 0, 0, 255])]); }

        var (setup, warnings) = Start(folder);
        using (setup)
        {
            var kept = Kept(folder);
            Assert.NotNull(kept);
            Assert.Equal(ContentRegistration.Textures.Select(t => t.Name).Order(StringComparer.Ordinal), kept.Keys.Order(StringComparer.Ordinal));
            // What was kept is what the scripts get.
            var bgac = setup.Resources.LoadTexture("bgac");
            Assert.Equal((bgac.Width, bgac.Height), (kept["bgac"].Width, kept["bgac"].Height));
            Assert.Equal(bgac.Pixels, kept["bgac"].Pixels);
        }
        string[] lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only damage is worth a warning; a missing or outdated file is replaced silently.
        if (before == "damaged") { Assert.Contains("is not usable", Assert.Single(lines)); }
        else { Assert.Empty(lines); }
        Assert.Equal(["pictures.cache"], folder.Files("pictures.*"));
    }

    [Fact]
    public void The_next_start_takes_the_kept_pictures_as_they_are_and_writes_nothing()
    {
        using var folder = new TempFolder();
        Start(folder).Setup.Dispose();
        // A kept picture marked so that a repaint would show.
        var kept = Kept(folder)!;
        // The marked picture is 2 x 1 at four bytes a pixel, hence eight bytes, and its width of 2
        // is what the second start must return.
        var marked = kept.Values.Select(t => t.Name == "play" ? new Texture("play", 2, 1, [9, 9, 9, 9, 9, 9, 9, 9]) : t).ToArray();
        TextureCacheFile.Write(folder.File(GameSetup.PictureFile), ContentRegistration.PictureVersion, marked);
        // Taken after the marked file is written, so only a write by the second start can change
        // it.
        var written = File.GetLastWriteTimeUtc(folder.File(GameSetup.PictureFile));

        var (setup, warnings) = Start(folder);
        using (setup)
        {
            Assert.Equal(2, setup.Resources.LoadTexture("play").Width);
            Assert.Equal("", warnings.ToString());
        }
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.File(GameSetup.PictureFile)));
    }

    [Fact]
    public void A_folder_in_the_picture_file_s_place_costs_one_warning_and_no_picture()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(GameSetup.PictureFile));

        var (setup, warnings) = Start(folder);
        using (setup)
        {
            Assert.True(setup.Resources.LoadTexture("bgac").Width > 0);
        }
        Assert.Contains("is not usable", Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
