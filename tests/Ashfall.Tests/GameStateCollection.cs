namespace Ashfall.Tests;

/// <summary>Tests that run game scripts share the static game state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
