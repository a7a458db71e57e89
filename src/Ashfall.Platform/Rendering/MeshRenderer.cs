using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Rendering;

/// <summary>Draws a mesh with its object's world transform, lit by the scene's sun, optionally textured.</summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer(Mesh mesh) => Mesh = mesh;

    public Mesh Mesh { get; set; }
    public Texture? Texture { get; set; }
    public Color Tint { get; set; } = Color.White;

    /// <summary>Unlit meshes (sky, muzzle flash, water glint) ignore the sun.</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn without fog (the sky dome).</summary>
    public bool IgnoreFog { get; set; }
}
