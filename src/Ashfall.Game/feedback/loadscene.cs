using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>When its scene starts, adds scene 3 (the birds and clouds) to it.</summary>
public class loadscene : Script
{
    /// <summary>Index of the scene added on top of the running one.</summary>
    public const int AddedScene = 3;

    protected override void Start() => Scenes.LoadSceneAdditive(AddedScene);
}
