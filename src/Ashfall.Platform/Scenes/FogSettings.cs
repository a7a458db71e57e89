using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Scenes;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene fog. Start and end apply to linear fog only; density to the exponential modes.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }
    public Color Color { get; set; } = Color.White;
    public FogMode Mode { get; set; } = FogMode.ExponentialSquared;
    public float Density { get; set; } = 0.01f;
    public float StartDistance { get; set; }
    public float EndDistance { get; set; } = 300f;
}
