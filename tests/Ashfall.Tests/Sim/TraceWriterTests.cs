/*
 * Checks the JSON lines that TraceWriter produces: one header, then one line per frame run. Host
 * boots a small headless game whose Talker script makes a sound, a host call, GUI texts and a
 * scene change at known frames. Text runs that game and writes a frame at the end of each GUI
 * pass, and Trace parses the result so that tests can look at single fields. Some values traced
 * come from static game state, which a test that alters it must reset.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ashfall.Desktop.Sim;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Sim;

/// <summary>
/// SharedState, npc and control_look are static, and xUnit does not run tests of one collection in
/// parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TraceWriterTests
{
    /// <summary>Draws two texts and a picture, rings a bell and calls the host in frame 1, asks for scene 1 in frame 2.</summary>
    private sealed class Talker : Script
    {
        private static readonly GuiStyle Style = new();

        protected internal override void Update()
        {
            // Time.FrameCount is one ahead of the trace's own numbering: count 2 is traced as
            // frame 1, count 3 as frame 2.
            if (Time.FrameCount == 2)
            {
                GameObject.GetComponent<AudioSource>()!.Play();
                Host.CallStatic("Activity", "callAD");
            }
            if (Time.FrameCount == 3) { Scenes.LoadScene(1); }
        }

        protected internal override void OnGui()
        {
            Gui.Label(new Rect(0, 0, 10, 10), "PAUSE!", Style);
            // Drawn between the two texts to show that a picture adds nothing to the traced texts.
            Gui.DrawTexture(new Rect(0, 0, 10, 10), Resources.LoadTexture("lookat"));
            Gui.Button(new Rect(0, 0, 10, 10), "MENU", Style);
        }
    }

    private static HeadlessHost Host()
    {
        var resources = new ResourceRegistry();
        // The pixel array is width × height × 4 bytes: 4 × 2 × 4 = 32 here, 3 × 5 × 4 = 60 for the
        // next.
        resources.RegisterTexture("lookat", () => new Texture("lookat", 4, 2, new byte[32]));
        resources.RegisterTexture("arrow", () => new Texture("arrow", 3, 5, new byte[60]));
        resources.RegisterAudio("gunhit", () => new AudioClip("gunhit", new short[441], 44100));
        // The position of a builder is the number LoadScene and Boot take: 0 is the talking scene,
        // 1 the empty one.
        var catalog = new SceneCatalog(
            ctx =>
            {
                var scene = new Scene(0, "talk");
                var talker = new GameObject("Talker") { LocalPosition = new Vector3(1, 2, 3) };
                talker.AddComponent(new AudioSource { Clip = ctx.Resources.LoadAudio("gunhit") });
                talker.AddComponent(new Talker());
                var hidden = new GameObject("Hidden");
                hidden.SetActive(false);
                // Hidden sets no position of its own, so the parent's (1, 2, 3) expected for it in
                // the trace shows that world positions are written.
                talker.AddChild(hidden);
                scene.Add(talker);
                return scene;
            },
            _ => new Scene(1, "other"));
        return new HeadlessHost(catalog, resources, width: 800, height: 600, seed: 4).Boot(0);
    }

    /// <summary>
    /// Element 0 is the header, so frame n is element n + 1.
    /// </summary>
    private static JsonElement[] Trace(HeadlessHost host, int frames, bool gui, params string[] objects) =>
        Text(host, frames, gui, rehearse: false, objects).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    private static string Text(HeadlessHost host, int frames, bool gui, bool rehearse, params string[] objects)
    {
        using var stream = new MemoryStream();
        var trace = new TraceWriter(stream, gui, objects);
        trace.WriteHeader(host.Engine, 4);
        if (rehearse) { trace.Rehearse(host.Engine); }
        // Declared outside the loop because the handler below captures the variable and reads its
        // current value whenever a GUI pass ends.
        long frame = 0;
        host.Engine.GuiPassEnded += () => trace.WriteFrame(host.Engine, frame);
        for (frame = 0; frame < frames; frame++) { host.RunFrame(); }
        // Must come before the stream is read, so that lines the writer still holds reach it.
        trace.Flush();
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rehearsal_before_the_first_frame_leaves_the_trace_as_it_was(bool gui)
    {
        // Each run gets its own host, since running changes the scene. Four frames reach past the
        // scene change, and the paths cover an active, an inactive and a missing object.
        string plain = Text(Host(), 4, gui, rehearse: false, "Talker", "Talker/Hidden", "Nobody");
        string rehearsed = Text(Host(), 4, gui, rehearse: true, "Talker", "Talker/Hidden", "Nobody");
        Assert.Equal(plain, rehearsed);
    }

    [Fact]
    public void The_header_gives_the_screen_the_seed_and_every_texture_size()
    {
        var header = Trace(Host(), 0, false)[0].GetProperty("header");
        // Comparing raw text pins the property order too: arrow comes before lookat although it
        // was registered after it.
        Assert.Equal("{\"w\":800,\"h\":600,\"seed\":4,\"hz\":30,\"textures\":{\"arrow\":[3,5],\"lookat\":[4,2]}}", header.GetRawText());
    }

    [Fact]
    public void A_frame_lists_its_sounds_host_calls_texts_and_objects_and_the_scene_that_ran_it()
    {
        var lines = Trace(Host(), 4, gui: true, "Talker", "Talker/Hidden", "Nobody");
        var frames = lines.Skip(1).ToArray();

        Assert.Equal(["PAUSE!", "MENU"], frames[0].GetProperty("texts").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal(0, frames[0].GetProperty("sounds").GetArrayLength());
        Assert.Equal("[\"gunhit\"]", frames[1].GetProperty("sounds").GetRawText());
        Assert.Equal("[\"callAD\"]", frames[1].GetProperty("host").GetRawText());
        // The call made in frame 1 must not show up again: a frame lists only its own calls.
        Assert.Equal(0, frames[2].GetProperty("host").GetArrayLength());

        var objects = frames[0].GetProperty("objects");
        Assert.Equal("{\"pos\":[1,2,3],\"active\":true}", objects.GetProperty("Talker").GetRawText());
        Assert.Equal("{\"pos\":[1,2,3],\"active\":false}", objects.GetProperty("Talker/Hidden").GetRawText());
        // A path that finds no object is still listed, with null as its value.
        Assert.Equal(JsonValueKind.Null, objects.GetProperty("Nobody").ValueKind);

        // The load asked for in frame 2 replaces the scene after that frame's trace.
        Assert.Equal([0, 0, 0, 1], frames.Select(f => f.GetProperty("scene").GetInt32()));
        // Scene 1 has no objects, so the Talker's path now gives null and its texts are gone.
        Assert.Equal(JsonValueKind.Null, frames[3].GetProperty("objects").GetProperty("Talker").ValueKind);
        Assert.Empty(frames[3].GetProperty("texts").EnumerateArray());
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_written_as_names_instead_of_breaking_the_trace()
    {
        // Clears what earlier tests may have left in the static state, before the host boots.
        SharedState.Reset();
        var host = Host();
        npc.hits = new Vector3(float.NaN, 1f, float.PositiveInfinity);
        control_look.rotationX = float.NegativeInfinity;
        host.Find("Talker")!.LocalPosition = new Vector3(float.NaN, 0f, 0f);

        var frame = Trace(host, 1, false, "Talker")[1];
        // The frame is already parsed from text, so resetting here leaves the checks below
        // untouched and keeps NaN and the infinities out of later tests.
        SharedState.Reset();

        // Only the components JSON has no number for become strings; the finite 1 between them
        // stays a number.
        Assert.Equal("[\"NaN\",1,\"Infinity\"]", frame.GetProperty("state").GetProperty("npc.hits").GetRawText());
        Assert.Equal("-Infinity", frame.GetProperty("state").GetProperty("control_look.rotationX").GetString());
        Assert.Equal("NaN", frame.GetProperty("objects").GetProperty("Talker").GetProperty("pos")[0].GetString());
    }
}
