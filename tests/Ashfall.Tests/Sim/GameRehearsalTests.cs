using System.Globalization;
using System.Reflection;
using System.Text;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Sim;
using Ashfall.Game;
using Ashfall.Game.State;
using static Ashfall.Desktop.Sim.GameRehearsal;

namespace Ashfall.Tests.Sim;

[Collection(GameStateCollection.Name)]
public sealed class GameRehearsalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ashfall-rehearsal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const Moments EveryPlayMoment = Moments.Walked | Moments.Reloaded | Moments.EveryWeapon | Moments.Scope |
        Moments.Paused | Moments.Hit | Moments.PlayedOn;

    public static TheoryData<string, Moments> Starts => new()
    {
        { "--scene 0", Moments.MenuScreens },
        { "--scene 1", EveryPlayMoment },
        { "--scene 1 --set npc.gamemode=1", EveryPlayMoment },
        { "--scene 2", EveryPlayMoment },
        { "--scene 2 --set npc.gamemode=1 --pref golden=500", EveryPlayMoment },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_rehearsal_goes_through_every_moment_it_is_there_for(string start, Moments expected)
    {
        var options = CommandLineParser.ParseSim([.. start.Split(' '), "--frames", "1"]);
        Assert.Equal(expected, Play(options));
    }

    /// <summary>
    /// Fingers that come and go at random places (a seeded walk), now and then the back key: the runs below go
    /// through the pause and lost boards, the menu's screens and scene loads as well as play.
    /// </summary>
    private string RandomTouches(int seed, int frames)
    {
        var random = new Random(seed);
        var down = new Dictionary<int, (double X, double Y)>();
        var lines = new StringBuilder();
        string Touch(int id, string phase, (double X, double Y) p) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"id\": {id}, \"phase\": \"{phase}\", \"x\": {p.X:0.##}, \"y\": {p.Y:0.##}}}");
        for (int f = 0; f < frames; f++)
        {
            var touches = new List<string>();
            foreach (int id in down.Keys.ToArray())
            {
                var p = down[id];
                if (random.NextDouble() < 0.08)
                {
                    touches.Add(Touch(id, "ended", p));
                    down.Remove(id);
                    continue;
                }
                p = (Math.Clamp(p.X + random.Next(-30, 31), 0, 1280), Math.Clamp(p.Y + random.Next(-30, 31), 0, 720));
                down[id] = p;
                touches.Add(Touch(id, "moved", p));
            }
            if (down.Count < 3 && random.NextDouble() < 0.1)
            {
                int id = Enumerable.Range(0, 10).First(i => !down.ContainsKey(i) && !touches.Any(t => t.Contains($"\"id\": {i},")));
                down[id] = (random.Next(0, 1280), random.Next(0, 720));
                touches.Add(Touch(id, "began", down[id]));
            }
            string keys = random.NextDouble() < 0.003 ? ", \"keys\": [\"escape\"]" : "";
            if (touches.Count > 0 || keys.Length > 0) { lines.Append($"{{\"frame\": {f}, \"touches\": [{string.Join(", ", touches)}]{keys}}}\n"); }
        }
        string path = Path.Combine(_folder, $"touches-{seed}.jsonl");
        File.WriteAllText(path, lines.ToString());
        return path;
    }

    public static TheoryData<string, int> Runs => new()
    {
        { "--scene 0 --frames 900", 21 },
        { "--scene 1 --frames 700", 0 },
        { "--scene 1 --frames 900", 22 },
        { "--scene 1 --frames 900 --set npc.gamemode=1", 23 },
        { "--scene 2 --frames 700", 0 },
        { "--scene 2 --frames 900 --set npc.gamemode=1", 24 },
    };

    private string Trace(string run, int seed, bool rehearse)
    {
        var args = new List<string>(run.Split(' ')) { "--gui", "--objects", "Camera,Charactera,Characterb,FemaleZombie,Helicopter", "--seed", "3" };
        // Seed 0: no touches at all, so that the soldiers' shots find a player who stands until he has lost.
        if (seed != 0) { args.AddRange(["--input", RandomTouches(seed, 900)]); }
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        Assert.Equal(0, SimCommand.Run(args, stdout, stderr, rehearse));
        return Encoding.UTF8.GetString(stdout.ToArray());
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_after_the_rehearsal_traces_byte_for_byte_as_one_without_it(string run, int seed)
    {
        string before = Trace(run, seed, rehearse: false);
        string rehearsed = Trace(run, seed, rehearse: true);
        string after = Trace(run, seed, rehearse: false);

        Assert.Equal(before, rehearsed);
        Assert.Equal(before, after);
    }

    /// <summary>Counters that only need to give each texture, clip, mesh or sound channel an id of its own.</summary>
    private static readonly string[] IdCounters = ["Texture._nextId", "AudioClip._nextId", "Mesh._nextId", "AudioSource._nextId"];

    /// <summary>
    /// Every static field of the game, its content and the engine that code can assign, with its value (a reference
    /// for objects): the compiler's own caches of lambdas and the id counters left out.
    /// </summary>
    private static Dictionary<string, object?> Statics()
    {
        var values = new Dictionary<string, object?>();
        foreach (var assembly in new[] { typeof(menu).Assembly, typeof(Ashfall.Platform.Scenes.Engine).Assembly, typeof(Ashfall.Content.ContentRegistration).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.Name.StartsWith('<')) { continue; }
                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                {
                    string name = type.Name + "." + f.Name;
                    if (f.IsLiteral || f.IsInitOnly || f.Name.StartsWith('<') || IdCounters.Contains(name)) { continue; }
                    values[type.FullName + "." + f.Name] = f.GetValue(null);
                }
            }
        }
        return values;
    }

    [Theory]
    [InlineData("--scene 0")]
    [InlineData("--scene 1")]
    [InlineData("--scene 2 --set npc.gamemode=1")]
    public void The_rehearsal_leaves_every_static_field_as_it_found_it(string start)
    {
        SharedState.Reset();
        _ = SharedState.Fields;
        var before = Statics();

        Play(CommandLineParser.ParseSim([.. start.Split(' '), "--frames", "1"]));

        var after = Statics();
        Assert.Equal(before.Keys, after.Keys);
        // A value by its value, an object by which one it is: a rehearsal may not leave its own objects behind.
        static bool Same(object? a, object? b) => a is ValueType or string ? Equals(a, b) : ReferenceEquals(a, b);
        Assert.Equal([], before.Keys.Where(k => !Same(before[k], after[k])).ToArray());
    }
}
