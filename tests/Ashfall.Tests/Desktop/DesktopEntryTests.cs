/*
 * Runs the command that installs the desktop entry against a temporary data folder and reads back
 * what it wrote, the text entry and the icon. A second test checks how awkward paths are quoted
 * and which exit code an unexpected argument gives.
 */
using Ashfall.Desktop.CommandLine;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Desktop;

public sealed class DesktopEntryTests
{
    [Fact]
    public void Installing_the_desktop_entry_writes_the_entry_for_this_binary_and_the_emblem_as_a_png()
    {
        using var folder = new TempFolder();
        string? before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block; a null there removes it again.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.Path);
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(0, DesktopEntryCommand.Run([], stdout, stderr));
            Assert.Equal("", stderr.ToString());
            string entry = File.ReadAllText(Path.Combine(folder.Path, "applications", "ashfall.desktop"));
            Assert.StartsWith("[Desktop Entry]\n", entry);
            Assert.Contains($"Exec=\"{Environment.ProcessPath}\"\n", entry);
            Assert.Contains("Icon=ashfall\n", entry);
            var png = File.ReadAllBytes(Path.Combine(folder.Path, "icons", "hicolor", "128x128", "apps", "ashfall.png"));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // Width and height in the header: 128 x 128.
            Assert.Equal(128, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            Assert.Equal(128, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Fact]
    public void The_entry_quotes_a_path_with_spaces_and_quotes()
    {
        // Two layers of escaping stack up: quoting puts a backslash before a quote, dollar sign or
        // backslash, then every backslash is doubled. So one backslash in the path ends as four,
        // and a quote as two backslashes and the quote.
        Assert.Contains(@"Exec=""/opt/my games/ash\\""fall \\$HOME a\\\\b""" + "\n", DesktopEntryCommand.Entry(@"/opt/my games/ash""fall $HOME a\b"));
        Assert.Equal(2, DesktopEntryCommand.Run(["extra"], TextWriter.Null, new StringWriter()));
    }
}
