/*
 * Guards SharedState.Reset, which tests lean on to start from a known state. StartValues holds one
 * row per shared field with its start value as JSON. One test pushes each field off that value and
 * resets it; another compares the table, SharedState.Fields and the static fields found by
 * reflection, so a field added in one place must be added in the others too. Json turns a field
 * into the kind of text the rows hold. The tests change static state, hence the collection that
 * forbids parallel runs.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Game;

[Collection(GameStateCollection.Name)]
public sealed class SharedStateResetTests
{
    /// <summary>Every shared field and its value when the program starts, as JSON the trace would write.</summary>
    public static TheoryData<string, string> StartValues => new()
    {
        { "control_look.life", "16" }, { "control_look.hitlab", "0" }, { "control_look.pauseflag", "0" },
        { "control_look.aimflag", "0" }, { "control_look.rotationX", "180" }, { "control_look.rotationY", "-70" },
        { "control_look.labx", "0" }, { "control_look.vals", "1" }, { "control_look.idnum", "-1" },
        { "control_look.idrotal", "-1" }, { "control_look.movedd", "0" }, { "control_look.dyy", "0" },
        { "control_look.st", "null" }, { "control_look.fl", "0" },
        { "npc.gamemode", "0" }, { "npc.gamestart", "0" }, { "npc.lever", "0" }, { "npc.time", "0" },
        { "npc.wave", "0" }, { "npc.wavenum", "0" }, { "npc.dead_amery", "0" }, { "npc.passflag", "0" },
        { "npc.hadpass", "0" }, { "npc.kill", "0" }, { "npc.headhot", "0" }, { "npc.levergolden", "0" },
        { "npc.restart", "0" }, { "npc.fired", "0" }, { "npc.hits", "[0,0,0]" }, { "npc.scal", "0" },
        { "zombie.restart", "0" }, { "zombie.local", "0" }, { "zombie.hitname", "\"\"" },
        { "animations.gunflag", "-1" }, { "animations.bullets", "15" }, { "animations.playstate", "1" },
        { "animations.copy", "-2" }, { "animations.strongval", "0" }, { "animations.kinfe_fire", "0" },
        { "animations.kinfe_hit", "0" },
        { "menu.lever", "0" }, { "menu.scenekind", "0" }, { "menu.x", "1" }, { "menu.golden", "0" },
        { "menu.lockgunb", "0" }, { "menu.lockgunc", "0" }, { "menu.lockgund", "0" }, { "menu.flaggun", "8" },
        { "menu.scals", "1" }, { "menu.ford", "0" }, { "menu.noaction", "0" }, { "menu.locknum", "0" },
        { "menu.loopload", "0" }, { "menu.adtime", "0" },
        { "moveplane.stmove", "0" }, { "progress.showbox", "0" }, { "px.havedhit", "0" },
        { "sound.button", "0" }, { "sound.go", "0" }, { "sound.headsound", "0" }, { "sound.passsound", "0" },
        { "sound.deadsound", "0" }, { "sound.hitsound", "0" }, { "sound.enemy", "0" }, { "sound.jump", "0" },
        { "sound.ready", "0" }, { "sound.hited", "0" },
    };

    /// <summary>
    /// Reset is checked twice: first on whatever was left behind, then after the field has surely
    /// been changed. Without the second round, a Reset that skipped the field could still pass when
    /// nothing had touched it.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartValues))]
    public void Reset_puts_a_field_changed_by_play_back_to_its_start_value(string name, string start)
    {
        // Single fails on a missing name and on a duplicate one, so a row stands for exactly one
        // field.
        var field = Assert.Single(SharedState.Fields, f => f.Name == name);
        SharedState.Reset();
        Assert.Equal(start, Json(field));

        // 37 and 7,8,9 differ from every start value in the table, so the NotEqual below proves
        // that the field took the new value, as when animations.bullets goes from 15 to 37.
        Assert.True(field.TrySet(field.TypeName == "3-vector" ? "7,8,9" : "37"));
        Assert.NotEqual(start, Json(field));
        SharedState.Reset();
        Assert.Equal(start, Json(field));
    }

    [Fact]
    public void Every_public_static_field_of_the_scripts_is_traced_and_reset_except_pictures_and_cameras()
    {
        var shared = new List<string>();
        foreach (var type in typeof(menu).Assembly.GetTypes())
        {
            // The comparison is exact, so types in a nested namespace are left out.
            if (type.Namespace != typeof(menu).Namespace) { continue; }
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Constants and readonly fields cannot be reassigned during play, so they need no
                // reset.
                if (f.IsLiteral || f.IsInitOnly || f.FieldType == typeof(Texture) || f.FieldType == typeof(Camera)) { continue; }
                shared.Add($"{type.Name}.{f.Name}");
            }
        }
        // Assert.Equal compares the lists item by item, so all three are put in ordinal order,
        // which does not vary with the culture.
        shared.Sort(StringComparer.Ordinal);
        var listed = SharedState.Fields.Select(f => f.Name).Order(StringComparer.Ordinal);
        Assert.Equal(listed, shared);
        Assert.Equal(listed, StartValues.Select(row => (string)row[0]).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// npc.revivals is not in SharedState.Fields, so the table above cannot cover it; CountRevival
    /// raises it from 0 to 1 and Reset must still clear it.
    /// </summary>
    [Fact]
    public void Reset_also_puts_back_the_wave_clearings_that_the_enemy_scripts_count_among_themselves()
    {
        SharedState.Reset();
        npc.CountRevival(new Ashfall.Platform.Storage.MemoryPreferenceStore());
        Assert.Equal(1, npc.revivals);

        SharedState.Reset();
        Assert.Equal(0, npc.revivals);
        Assert.DoesNotContain(SharedState.Fields, f => f.Name == "npc.revivals");
    }

    /// <summary>
    /// Writes the field as the one property of an object and reads the value back. A number, string
    /// or null keeps its raw JSON text; an array is rebuilt without spaces, as in [0,0,0].
    /// </summary>
    private static string Json(SharedField field)
    {
        using var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read, because Utf8JsonWriter holds
        // its output back until it is flushed.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            field.WriteJson(writer);
            writer.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(buffer.ToArray());
        var value = doc.RootElement.GetProperty(field.Name);
        return value.ValueKind == JsonValueKind.Array
            ? "[" + string.Join(",", value.EnumerateArray().Select(v => v.GetSingle().ToString(CultureInfo.InvariantCulture))) + "]"
            : value.GetRawText();
    }
}
