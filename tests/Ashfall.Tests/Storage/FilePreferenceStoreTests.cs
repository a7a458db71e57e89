/*
 * Checks that the preference store keeps values and their types across restarts, and that no
 * damaged file costs more than it must. Most tests write prefs.json or its .bak by hand, open a
 * store on the folder, close it so that its changes reach the disk, then open another or read the
 * files directly. Damaged files must end up under a prefs.json.bad- name, with the values taken
 * from the backup or the defaults and one warning line. Open gives a store that judges a key by
 * how its value is written; OpenTyped gives one that knows the game's keys, their types and their
 * defaults.
 */
using System.Diagnostics;
using System.Text;
using Ashfall.Game.State;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Storage;

/// <summary>
/// xUnit creates a new instance for each test case, so the folder and the collected warnings are
/// never shared between cases.
/// </summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// No types or defaults are passed, so a number's own notation decides whether it is an int or
    /// a float, and an unusable key is simply absent.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.Path, _warnings);

    private FilePreferenceStore OpenTyped() => new(_folder.Path, _warnings, types: PreferenceKeys.Types, defaults: PreferenceKeys.Defaults);

    /// <summary>
    /// Splits the text again at each use, so it reflects the warnings written so far. One entry is
    /// one warning.
    /// </summary>
    private string[] WarningLines => _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    [Fact]
    public void A_fresh_store_reads_zero_and_has_no_keys()
    {
        using var store = Open();
        Assert.False(store.HasKey("golden"));
        Assert.Equal(0, store.GetInt("golden"));
        Assert.Equal(0f, store.GetFloat("sensitivity"));
        Assert.Equal(0.5f, store.GetFloat("sensitivity", 0.5f));
        Assert.Equal(7, store.GetInt("lever", 7));
        Assert.Empty(store.Entries);
        Assert.Equal("", _warnings.ToString());
        // Opening and reading alone must not create the file.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_stored_zero_stays_zero_and_the_key_exists_after_reopening()
    {
        // The inner block closes the store first, so what the second one reads can only have come
        // from disk.
        using (var store = Open())
        {
            store.SetInt("golden", 0);
            store.SetFloat("sensitivity", 0f);
            Assert.True(store.HasKey("golden"));
            // The fallback is for a missing key only; a stored zero must win over it.
            Assert.Equal(0f, store.GetFloat("sensitivity", 0.5f));
        }
        using var reopened = Open();
        Assert.True(reopened.HasKey("golden"));
        Assert.True(reopened.HasKey("sensitivity"));
        Assert.Equal(0, reopened.GetInt("golden", 5));
        Assert.Equal(0f, reopened.GetFloat("sensitivity", 0.5f));
    }

    /// <summary>
    /// The bool chooses which column counts: true stores the int, false the float, and the other
    /// number is ignored. The rows cover both int limits, the smallest and largest floats, values
    /// that are not finite, and a key that needs escaping.
    /// </summary>
    public static TheoryData<string, bool, int, float> Values => new()
    {
        { "golden", true, 0, 0f },
        { "golden", true, -5, 0f },
        { "golden", true, int.MaxValue, 0f },
        { "golden", true, int.MinValue, 0f },
        { "xyroal", false, 0, 0f },
        { "xyroal", false, 0, 1f },
        { "xyroal", false, 0, 0.5f },
        { "xyroal", false, 0, -0.25f },
        { "xyroal", false, 0, 1e20f },
        { "xyroal", false, 0, float.Epsilon },
        { "xyroal", false, 0, float.MaxValue },
        { "xyroal", false, 0, float.NaN },
        { "xyroal", false, 0, float.NegativeInfinity },
        { "key with \"quotes\" and ü", true, 3, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Reopening_gives_back_each_value_with_its_type(string key, bool isInt, int i, float f)
    {
        using (var store = Open())
        {
            if (isInt) { store.SetInt(key, i); }
            else { store.SetFloat(key, f); }
        }
        using var reopened = Open();
        Assert.True(reopened.HasKey(key));
        if (isInt)
        {
            // The fallback appears in no row, so a lost key cannot pass as a match. Reading with
            // the other type must give its fallback, not a converted number.
            Assert.Equal(i, reopened.GetInt(key, 12345));
            Assert.Equal(-9f, reopened.GetFloat(key, -9f));
        }
        else
        {
            // This also holds for NaN, because xUnit compares with Equals, which treats two NaNs
            // as equal, unlike the == operator.
            Assert.Equal(f, reopened.GetFloat(key, 12345f));
            Assert.Equal(-9, reopened.GetInt(key, -9));
        }
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void A_whole_float_is_written_with_a_decimal_point()
    {
        using (var store = Open())
        {
            store.SetFloat("sensitivity", 1f);
            store.SetInt("golden", 1);
        }
        var text = File.ReadAllText(PrefsPath);
        // The point is what keeps the type in a store without a type table: 1.0 is read back as a
        // float and 1 as an int.
        Assert.Contains("\"sensitivity\": 1.0", text);
        // The comma shows that golden comes before sensitivity in the file although it was set
        // later.
        Assert.Contains("\"golden\": 1,", text);
    }

    [Fact]
    public void Writing_a_key_with_the_other_type_changes_its_type()
    {
        using (var store = Open())
        {
            store.SetInt("lever", 3);
            store.SetFloat("lever", 3f);
            // A key holds one value of one type, so the float replaced the int and did not join
            // it.
            Assert.Equal(0, store.GetInt("lever"));
            Assert.Equal(3f, store.GetFloat("lever"));
        }
        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("lever"));
        Assert.Equal(3f, reopened.GetFloat("lever"));
    }

    [Fact]
    public void A_deleted_key_is_gone_after_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("golden", 4);
            store.SetInt("lever", 2);
            // Ends the frame between the write and the deletion, so the deletion has to undo a
            // value from an earlier frame.
            store.EndFrame();
            store.DeleteKey("golden");
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("golden"));
        Assert.Equal(2, reopened.GetInt("lever"));
    }

    [Fact]
    public void Flush_puts_the_frame_writes_on_disk_and_the_previous_file_becomes_the_backup()
    {
        using var store = Open();
        store.SetInt("golden", 10);
        store.EndFrame();
        store.Flush();
        Assert.Contains("\"golden\": 10", File.ReadAllText(PrefsPath));
        // The first save has no earlier file to turn into a backup.
        Assert.False(File.Exists(PrefsPath + ".bak"));

        store.SetInt("golden", 20);
        // No EndFrame comes before this, so Flush itself must take in writes of the current frame.
        store.Flush();
        Assert.Contains("\"golden\": 20", File.ReadAllText(PrefsPath));
        Assert.Contains("\"golden\": 10", File.ReadAllText(PrefsPath + ".bak"));
        // Saves go through a temporary file, and none may be left behind.
        Assert.Empty(_folder.Files("*.tmp"));
    }

    [Fact]
    public void A_frame_without_changes_allocates_nothing_and_writes_nothing()
    {
        using var store = Open();
        store.SetInt("golden", 1);
        store.Flush();
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        // A warm-up run, so that one-time allocations are over before the measurement.
        UnchangedFrames(store, 1000);
        Assert.Equal(0, Allocations.SteadyBytes(() => UnchangedFrames(store, 1000)));
        store.Flush();
        Assert.Equal(written, File.GetLastWriteTimeUtc(PrefsPath));
        // Stronger than the time stamp: a second save would have turned the first file into a
        // backup, even within the clock's resolution.
        Assert.False(File.Exists(PrefsPath + ".bak"));
    }

    /// <summary>
    /// Writes the value the key already holds, so each frame does the full work of a write and two
    /// reads without changing anything.
    /// </summary>
    private static void UnchangedFrames(FilePreferenceStore store, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            store.SetInt("golden", 1);
            store.GetInt("golden");
            store.GetFloat("sensitivity", 0.5f);
            store.EndFrame();
        }
    }

    /// <summary>
    /// Short names and not the bytes themselves, so that test names stay readable; BadFile turns a
    /// name into its content.
    /// </summary>
    public static TheoryData<string> BadFiles =>
    [
        "corrupt", "truncated", "empty", "binary", "huge", "not an object", "two objects", "key twice", "too deep",
    ];

    /// <summary>
    /// Each entry breaks one thing. The huge file is valid JSON padded with 2,097,152 spaces, so
    /// its size alone must rule it out, and the deep one nests 100 lists.
    /// </summary>
    private static byte[] BadFile(string what) => what switch
    {
        "corrupt" => Encoding.UTF8.GetBytes("{golden: 1}"),
        "truncated" => Encoding.UTF8.GetBytes("{\n  \"golden\": 12,\n  \"lev"),
        "empty" => [],
        "binary" => [0x00, 0xFF, 0xFE, 0x13, 0x00, 0x7B, 0x22, 0x9C, 0x00],
        "huge" => Encoding.UTF8.GetBytes("{\"golden\": 1" + new string(' ', 2 << 20) + "}"),
        "not an object" => Encoding.UTF8.GetBytes("[1, 2]"),
        "two objects" => Encoding.UTF8.GetBytes("{\"golden\": 1}{\"golden\": 2}"),
        "key twice" => Encoding.UTF8.GetBytes("{\"golden\": 1, \"golden\": 2}"),
        "too deep" => Encoding.UTF8.GetBytes("{\"golden\": " + new string('[', 100) + new string(']', 100) + "}"),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_from_the_backup(string what)
    {
        var bytes = BadFile(what);
        File.WriteAllText(PrefsPath + ".bak", "{\"golden\": 40, \"sensitivity\": 0.25}");
        File.WriteAllBytes(PrefsPath, bytes);

        using (var store = Open())
        {
            Assert.Equal(40, store.GetInt("golden"));
            Assert.Equal(0.25f, store.GetFloat("sensitivity"));
            // Writes the recovered values back at once, which the quiet second start below depends
            // on.
            store.Flush();
        }

        var aside = Assert.Single(_folder.Files("prefs.json.bad-*"));
        // Compared as bytes, since some of these files are not text.
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File(aside)));
        var warning = _warnings.ToString();
        Assert.Single(warning.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(aside, warning);
        Assert.Contains("backup", warning);

        // The recovered values are back in prefs.json: the next start is quiet.
        var quiet = new StringWriter();
        // Has a writer of its own, because the first one already holds the recovery warning.
        using var again = new FilePreferenceStore(_folder.Path, quiet);
        Assert.Equal(40, again.GetInt("golden"));
        Assert.Equal("", quiet.ToString());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_without_a_backup_starts_from_defaults(string what)
    {
        File.WriteAllBytes(PrefsPath, BadFile(what));
        using var store = Open();
        // A store without a table of defaults starts empty, so the defaults named in the warning
        // are the ones callers pass when they read.
        Assert.Empty(store.Entries);
        Assert.Single(_folder.Files("prefs.json.bad-*"));
        Assert.Contains("defaults", _warnings.ToString());
        Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Damage inside one value, unlike a file that cannot be parsed, must leave the other keys
    /// alone. The second string is the reason the warning gives; the last row shows that a long
    /// value is shortened there.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"", "key \"golden\" holds \"lots\", not a number")]
    [InlineData("true", "key \"golden\" holds true, not a number")]
    [InlineData("null", "key \"golden\" holds null, not a number")]
    [InlineData("{\"type\": \"int\"}", "key \"golden\" holds an object, not a number")]
    [InlineData("[[1], [2, [3]]]", "key \"golden\" holds a list, not a number")]
    [InlineData("99999999999", "key \"golden\" holds 99999999999, not a whole number in the int range")]
    [InlineData("1e400", "key \"golden\" holds 1e400, not a number in the float range")]
    [InlineData("\"a long line of text written where a number goes, and on\"",
        "key \"golden\" holds \"a long line of text written where a n...\", not a number")]
    public void A_value_the_store_cannot_take_costs_that_key_only_and_the_file_as_it_was_is_kept(string value, string reason)
    {
        // One unusable key in front of two good ones, so reading has to carry on past the bad
        // value, nested lists and objects included.
        string text = $"{{\"golden\": {value}, \"lever\": 3, \"xyroal\": 0.25}}";
        File.WriteAllText(PrefsPath, text);
        // A backup without the key: nothing to take it from, and the store knows no default for it.
        File.WriteAllText(PrefsPath + ".bak", "{\"lever\": 1}");
        using (var store = Open())
        {
            Assert.False(store.HasKey("golden"));
            Assert.Equal(3, store.GetInt("lever"));
            Assert.Equal(0.25f, store.GetFloat("xyroal"));
            store.Flush();
        }
        var aside = Assert.Single(_folder.Files("prefs.json.bad-*"));
        Assert.Equal(text, File.ReadAllText(_folder.File(aside)));
        var line = Assert.Single(WarningLines);
        // Pins down the order of the message: the path, the reason, what happens to the key, and
        // where the file was kept.
        Assert.Contains($"{PrefsPath}, {reason}: so it is left out; kept the file as it was as {aside}", line);
        // The readable keys are written back at once; the backup, older than the hand edit, is left as it was.
        Assert.Equal("{\n  \"lever\": 3,\n  \"xyroal\": 0.25\n}\n", File.ReadAllText(PrefsPath));
        Assert.Equal("{\"lever\": 1}", File.ReadAllText(PrefsPath + ".bak"));

        var quiet = new StringWriter();
        using var again = new FilePreferenceStore(_folder.Path, quiet);
        Assert.Equal(3, again.GetInt("lever"));
        Assert.Equal("", quiet.ToString());
    }

    [Fact]
    public void A_bad_backup_too_is_kept_aside_and_the_store_starts_from_defaults()
    {
        File.WriteAllText(PrefsPath, "{\"golden\": ");
        File.WriteAllText(PrefsPath + ".bak", "garbage");
        using (var store = Open())
        {
            Assert.Empty(store.Entries);
            // Falling back to nothing must still leave a store that accepts and saves new values.
            store.SetInt("golden", 3);
        }
        Assert.Single(_folder.Files("prefs.json.bad-*"));
        Assert.Single(_folder.Files("prefs.json.bak.bad-*"));
        // Two files were set aside, yet there is one line for the whole recovery.
        Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("golden"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_a_name_of_its_own()
    {
        File.WriteAllText(PrefsPath, "one");
        // Opening is enough to set the file aside, which frees the name for the next bad one.
        Open().Dispose();
        File.WriteAllText(PrefsPath, "two");
        Open().Dispose();
        var aside = _folder.Files("prefs.json.bad-*");
        Assert.Equal(2, aside.Length);
        // Sorted because the listing order is not part of the promise. Both texts must survive: if
        // the second file took the first one's name, "one" would be lost.
        Assert.Equal(["one", "two"], aside.Select(a => File.ReadAllText(_folder.File(a))).Order().ToArray());
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_spacing_is_read()
    {
        // UTF8Encoding(true) makes WriteAllText put the byte order mark first. The text also has a
        // Windows line break and an exponent, 2.5E-1, which is 0.25.
        File.WriteAllText(PrefsPath, "{ \"golden\" : 5 ,\r\n \"xyroal\":2.5E-1 }", new UTF8Encoding(true));
        using var store = Open();
        Assert.Equal(5, store.GetInt("golden"));
        Assert.Equal(0.25f, store.GetFloat("xyroal"));
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_values_in_memory_and_warns_once()
    {
        // A directory where the temporary file must go makes every write fail.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        using var store = Open();
        // Every round fails to save, but the latest value stays readable and the warning is not
        // repeated.
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("golden", i);
            store.Flush();
        }
        Assert.Equal(3, store.GetInt("golden"));
        Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not save", _warnings.ToString());
    }

    /// <summary>
    /// For a known key the table decides the type, so 500.0 and 5e2 are both the int 500, and 1
    /// becomes a float for sensitivity. Unknown keys keep the type their notation shows. The limits
    /// are tested on both sides: 2147483647.0 fits, -2147483649.0 is one below the smallest int,
    /// and 1e39 is beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string?> TypedFiles => new()
    {
        // The file's text -> what the store holds, and the warning about the key it cannot take (null when none).
        { "{\"golden\": 500.0, \"lockgunb\": 1.0}", "golden=500 lockgunb=1", null },
        { "{\"golden\": 5e2, \"lever\": -0.0}", "golden=500 lever=0", null },
        { "{\"golden\": 2147483647.0}", "golden=2147483647", null },
        { "{\"sensitivity\": 1, \"xyroal\": 0}", "sensitivity=1.0f xyroal=0.0f", null },
        { "{\"other\": 1.0, \"count\": 3, \"odd\": \"NaN\"}", "count=3 odd=NaNf other=1.0f", null },
        { "{\"golden\": 2.5, \"lever\": 3}", "lever=3", "key \"golden\" holds 2.5, not a whole number: using its default, 0" },
        { "{\"golden\": 1e-3, \"lever\": 3}", "lever=3", "key \"golden\" holds 1e-3, not a whole number: using its default, 0" },
        { "{\"golden\": 3e9, \"lever\": 3}", "lever=3", "key \"golden\" holds 3e9, not a whole number in the int range: using its default, 0" },
        { "{\"lockgunb\": -2147483649.0, \"lever\": 3}", "lever=3", "key \"lockgunb\" holds -2147483649.0, not a whole number in the int range: using its default, 0 (not bought)" },
        { "{\"golden\": \"500\", \"lever\": 3}", "lever=3", "key \"golden\" holds \"500\", not a whole number: using its default, 0" },
        { "{\"golden\": \"NaN\", \"lever\": 3}", "lever=3", "key \"golden\" holds \"NaN\", not a whole number: using its default, 0" },
        { "{\"sensitivity\": \"NaN\", \"lever\": 3}", "lever=3", "key \"sensitivity\" holds \"NaN\", not a finite number: using its default, 0.5" },
        { "{\"xyroal\": \"-Infinity\", \"lever\": 3}", "lever=3", "key \"xyroal\" holds \"-Infinity\", not a finite number: using its default, 0.5" },
        { "{\"sensitivity\": 1e39, \"lever\": 3}", "lever=3", "key \"sensitivity\" holds 1e39, not a number in the float range: using its default, 0.5" },
        { "{\"sensitivity\": \"fast\", \"lever\": 3}", "lever=3", "key \"sensitivity\" holds \"fast\", not a number: using its default, 0.5" },
    };

    [Theory]
    [MemberData(nameof(TypedFiles))]
    public void A_known_key_is_read_in_its_own_type_and_a_value_it_cannot_take_costs_that_key(string text, string held, string? warning)
    {
        File.WriteAllText(PrefsPath, text);
        using (var store = OpenTyped())
        {
            // Puts all entries on one line in the store's order, which is by key. The trailing f
            // tells a float from an int, and the invariant culture keeps the decimal point on
            // every machine.
            var entries = store.Entries.Select(e => e.Key + "=" + (e.Value.Type == PreferenceType.Int
                ? e.Value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : e.Value.Float.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + "f"));
            Assert.Equal(held, string.Join(" ", entries));
            // A change made after loading, so that closing the store saves over prefs.json and the
            // copy set aside has to be a separate file.
            store.SetInt("lever1", 1);
        }
        if (warning == null)
        {
            // A number in the other notation is converted silently: it is not damage, so the file
            // is not kept aside either.
            Assert.Empty(WarningLines);
            Assert.Empty(_folder.Files("prefs.json.bad-*"));
            return;
        }
        // Nothing is overwritten unseen: the file is kept as it was, and the warning names the key.
        var aside = Assert.Single(_folder.Files("prefs.json.bad-*"));
        Assert.Equal(text, File.ReadAllText(_folder.File(aside)));
        var line = Assert.Single(WarningLines);
        Assert.Equal($"ashfall: in the preferences {PrefsPath}, {warning}; kept the file as it was as {aside}", line);
    }

    /// <summary>
    /// The backup helps only if it has a usable value for the key. One that lacks the key, holds a
    /// bad value for it or cannot be parsed leads to the default.
    /// </summary>
    [Theory]
    // The backup's text -> what the key that cannot be read is given, as the warning says it (null: the store has no value).
    [InlineData("{\"golden\": 40, \"lever\": 9}", "golden=40", "using the backup's 40")]
    [InlineData("{\"sensitivity\": 0.75}", "sensitivity=0.75f", "using the backup's 0.75")]
    [InlineData("{\"lever\": 9}", "golden=0", "using its default, 0")]
    [InlineData("{\"golden\": \"many\", \"lever\": 9}", "golden=0", "using its default, 0")]
    [InlineData("{golden: 40", "golden=0", "using its default, 0")]
    public void A_key_that_cannot_be_read_takes_the_backups_value_when_the_backup_reads_whole(string backup, string given, string used)
    {
        // The part before the equals sign names the key under test, so "sensitivity=0.75f" selects
        // the float case.
        string key = given[..given.IndexOf('=')];
        // The second key is good, to show that the backup is consulted for the bad one alone.
        string text = key == "golden" ? "{\"golden\": \"lots\", \"lockgunb\": 1}" : "{\"sensitivity\": \"fast\", \"lockgunb\": 1}";
        File.WriteAllText(PrefsPath, text);
        File.WriteAllText(PrefsPath + ".bak", backup);
        using (var store = OpenTyped())
        {
            string held = key == "golden"
                ? "golden=" + store.GetInt("golden").ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "sensitivity=" + store.GetFloat("sensitivity", -1f).ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + "f";
            Assert.Equal(given, held);
            Assert.Equal(1, store.GetInt("lockgunb"));
            // Only the backup's value is put back; a default stays a default, unstored.
            Assert.Equal(!used.StartsWith("using its default", StringComparison.Ordinal), store.HasKey(key));
        }
        var line = Assert.Single(WarningLines);
        // The leading colon and the text that follows enclose the phrase, so it has to match in
        // full.
        Assert.Contains($": {used}; kept the file as it was as ", line);
        Assert.Equal(text, File.ReadAllText(_folder.File(Assert.Single(_folder.Files("prefs.json.bad-*")))));
    }

    [Theory]
    [InlineData("Left Control")]
    [InlineData("")]
    [InlineData("a \"quoted\" \\ name, é and a\nline")]
    public void A_text_key_keeps_its_text_across_a_restart(string text)
    {
        // A small type table of its own, with one text key and one int key to read with the wrong
        // method.
        var types = new Dictionary<string, PreferenceType> { ["name"] = PreferenceType.Text, ["count"] = PreferenceType.Int };
        using (var store = new FilePreferenceStore(_folder.Path, _warnings, types: types))
        {
            store.SetText("name", text);
            store.SetInt("count", 2);
        }
        using (var store = new FilePreferenceStore(_folder.Path, _warnings, types: types))
        {
            Assert.Equal(text, store.GetText("name"));
            // Reading across types does not convert: text asked for as an int gives 0, and an int
            // asked for as text gives null.
            Assert.Equal(0, store.GetInt("name"));
            Assert.Null(store.GetText("count"));
        }
        Assert.Empty(WarningLines);
    }

    /// <summary>
    /// A text key takes a whole number as its digits, so 7.0 becomes "7", and "NaN" stays plain
    /// text. It refuses 7.5 and true. A key outside the table cannot hold text, so the last row is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": 7}", "name=7")]
    [InlineData("{\"name\": 7.0}", "name=7")]
    [InlineData("{\"name\": \"NaN\"}", "name=NaN")]
    [InlineData("{\"name\": 7.5}", "")]
    [InlineData("{\"name\": true}", "")]
    [InlineData("{\"other\": \"text\"}", "")]
    public void A_text_key_also_reads_a_whole_number_and_a_key_of_no_type_no_text(string file, string held)
    {
        var types = new Dictionary<string, PreferenceType> { ["name"] = PreferenceType.Text };
        File.WriteAllText(PrefsPath, file);
        using var store = new FilePreferenceStore(_folder.Path, _warnings, types: types);
        Assert.Equal(held, string.Join(" ", store.Entries.Select(e => e.Key + "=" + e.Value)));
        // An empty expectation means the value was refused, and then the file must have been kept
        // aside.
        if (held.Length == 0) { Assert.Single(_folder.Files("prefs.json.bad-*")); }
        else { Assert.Empty(WarningLines); }
    }

    /// <summary>Makes <paramref name="what"/> where prefs.json should be.</summary>
    private void PutInPlace(string what)
    {
        switch (what)
        {
            case "directory":
                Directory.CreateDirectory(PrefsPath);
                // A marker that later proves the directory was moved with its contents, not
                // emptied or replaced.
                File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");
                break;
            // This device never reaches an end of file, so a plain read of the whole file would
            // not finish.
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(PrefsPath, "/dev/urandom"); break;
            case "fifo": MakeFifo(PrefsPath); break;
            case "link to a fifo":
                // The pipe has a name of its own, so prefs.json is a link and its target has to be
                // looked at to recognise it.
                MakeFifo(_folder.File("pipe"));
                File.CreateSymbolicLink(PrefsPath, _folder.File("pipe"));
                break;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// Runs the system's mkfifo command, so it works only where that exists; the one test that uses
    /// it returns early outside Linux.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        // The exit code can be read only once the process has ended.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("fifo")]
    [InlineData("link to a fifo")]
    public async Task A_directory_device_or_fifo_in_the_files_place_is_set_aside_and_the_backup_is_used(string what)
    {
        if (!OperatingSystem.IsLinux()) { return; }
        File.WriteAllText(PrefsPath + ".bak", "{\"golden\": 40}");
        PutInPlace(what);

        // A store that reads a FIFO waits for a writer for ever: fail rather than hang.
        var opening = Task.Run(OpenTyped);
        // WhenAny returns whichever task ends first, so a blocked open loses to the delay and
        // fails with a message. The open runs on a pool thread, which leaves the test free to give
        // up on it.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromMinutes(2))) == opening, $"opening the store on a {what} never finished");
        using (var store = await opening)
        {
            Assert.Equal(40, store.GetInt("golden"));
            // A new value, so that closing the store has to write and shows that the place is
            // usable again.
            store.SetInt("golden", 41);
        }

        var line = Assert.Single(WarningLines);
        Assert.Contains(PrefsPath, line);
        Assert.Contains("starting from the backup", line);
        // Lists entries of every kind, since what was set aside may be a directory, a link or a
        // pipe. The results are full paths, so aside needs no folder in front of it.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.bad-*"));
        if (what == "directory") { Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt"))); }
        // The saves go to a regular prefs.json again.
        Assert.Contains("\"golden\": 41", File.ReadAllText(PrefsPath));
        // .NET reports a symbolic link by the ReparsePoint attribute; without it the save cannot
        // have gone through the old link to its target.
        Assert.False(new FileInfo(PrefsPath).Attributes.HasFlag(FileAttributes.ReparsePoint));
    }

    [Fact]
    public void A_directory_in_the_backups_place_costs_the_backup_but_never_the_save()
    {
        File.WriteAllText(PrefsPath, "{\"golden\": 5}");
        Directory.CreateDirectory(PrefsPath + ".bak");
        using (var store = OpenTyped())
        {
            // Three saves, each checked on disk, because every one meets the blocked backup name
            // again.
            for (int gold = 6; gold <= 8; gold++)
            {
                store.SetInt("golden", gold);
                store.Flush();
                Assert.Contains($"\"golden\": {gold}", File.ReadAllText(PrefsPath));
            }
        }
        // One line covers the opening and all three saves.
        var line = Assert.Single(WarningLines);
        Assert.Contains(PrefsPath + ".bak", line);
        Assert.Empty(_folder.Files("*.tmp"));
        // The obstacle is left where it was, not deleted to make room.
        Assert.True(Directory.Exists(PrefsPath + ".bak"));
    }

    [Fact]
    public void A_save_that_works_again_after_failing_says_so_once()
    {
        // The temporary file cannot be created while a directory has its name, so saves fail until
        // it is removed.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        using var store = Open();
        store.SetInt("golden", 1);
        store.Flush();
        store.SetInt("golden", 2);
        store.Flush();
        // Clears the way in the middle of the run, so the same store goes from failing to saving.
        Directory.Delete(PrefsPath + ".tmp");
        for (int gold = 3; gold <= 4; gold++)
        {
            store.SetInt("golden", gold);
            store.Flush();
        }
        // Two failures and two successes give two lines, since a warning marks a change of state,
        // not a single save.
        Assert.Equal(2, WarningLines.Length);
        Assert.Contains("could not save", WarningLines[0]);
        Assert.Contains("saved", WarningLines[1]);
        Assert.Contains("again", WarningLines[1]);
        Assert.Contains("\"golden\": 4", File.ReadAllText(PrefsPath));
    }
}
