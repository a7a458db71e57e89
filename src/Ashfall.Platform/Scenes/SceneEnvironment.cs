using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Scenes;

/// <summary>Sky and light of a scene, read by the renderer.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; } = new(0.36f, 0.55f, 0.85f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.87f, 0.95f);
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Direction the sunlight travels (pointing from the sun into the scene).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
}
