namespace Ashfall.Content.Scenes;

/// <summary>
/// Where the game's scripts join the objects the scene builders make. The builders call these at the right
/// object; each subsystem has its hooks in a file of its own beside this one (<c>ScriptHooks.Player.cs</c> and
/// so on), so adding a script touches no builder. They are plain methods: a hook that is missing does not build.
/// </summary>
public static partial class ScriptHooks
{
}
