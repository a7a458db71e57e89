using Ashfall.Content.Meshes;
using Ashfall.Content.Scenes;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>
/// Smoke that rises from the chimney of a lived-in house for as long as the level runs. It is a root of its own
/// (not part of the static scenery) and carries <c>npcpx</c>, which keeps its stream going.
/// </summary>
public static class ChimneySmoke
{
    public const string Name = "ChimneySmoke";

    /// <summary>Farm buildings and the boathouse stand cold; homes have a fire in.</summary>
    public static bool RisesFrom(string building) => building is "Farmhouse" or "Cottage" or "Hut";

    /// <summary>The smoke over the chimney of <paramref name="house"/>, a house of <paramref name="size"/>, streaming straight up.</summary>
    public static GameObject Create(GameObject house, Vector3 size)
    {
        var smoke = new GameObject(Name, WorldLayers.Default)
        {
            LocalPosition = house.TransformPoint(PropModels.ChimneyTop(size)) + new Vector3(0f, 0.15f, 0f),
            // A particle stream leaves along the object's forward; a negative x turn lifts forward to straight up.
            LocalEulerAngles = new Vector3(-90f, 0f, 0f),
        };
        smoke.AddComponent(EffectPresets.Smoke());
        smoke.AddComponent(new Ashfall.Game.npcpx());
        return smoke;
    }
}
