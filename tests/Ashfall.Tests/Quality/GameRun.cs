using Ashfall.Desktop;
using Ashfall.Desktop.CommandLine;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using GameEngine = Ashfall.Platform.Scenes.Engine;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Quality;

/// <summary>
/// The whole game as <c>ashfall sim</c> makes it (its content, scenes and preference file in a data folder of its
/// own), stepped a frame at a time. When the game quits it is started again on the same data folder, as a player
/// would open it again.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly GameOptions _options;
    private GameSetup _setup;

    public GameRun(int seed, int scene = 0, params (string Field, string Value)[] sets)
    {
        _options = new GameOptions { Seed = seed, Scene = scene, DataDir = _data.Path };
        foreach (var (field, value) in sets) { _options.Sets.Add(new(field, value)); }
        _setup = GameSetup.ForSim(_options, Warnings);
    }

    /// <summary>Warnings the game wrote (preference files it could not read).</summary>
    public StringWriter Warnings { get; } = new();

    public GameEngine Engine => _setup.Engine;

    /// <summary>Times the game quit and was opened again.</summary>
    public int Restarts { get; private set; }

    public string DataFolder => _data.Path;

    public void Frame(InputFrame input)
    {
        _setup.Runner.Step(input);
        if (Engine.QuitRequested) { Restart(); }
    }

    /// <summary>Closes the game (saving its preferences) and opens it again at the menu.</summary>
    public void Restart()
    {
        _setup.Dispose();
        _options.Scene = 0;
        _options.Sets.Clear();
        _setup = GameSetup.ForSim(_options, Warnings);
        Restarts++;
    }

    public void Dispose()
    {
        _setup.Dispose();
        _data.Dispose();
    }
}
