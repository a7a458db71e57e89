/*
 * Builds one fixed scene in code, so that a wrong picture points at the renderer and not at loaded
 * content. Build assembles it in a single pass: the mesh helpers make the ground, boxes and sign,
 * and ArrowTexture paints the picture that the sign and the GUI both show. The camera object also
 * carries CheckGui, which is handed the particle effect, starts it and then issues the GUI drawing
 * on each OnGui call. Positions, sizes and colours are chosen together, so moving one object can
 * hide another or empty a check.
 */
using System.Numerics;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Ui;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// A scene that shows at a glance whether the renderer is right: ground, a red box on +x, a blue box on +z, a
/// green one above, a textured sign whose arrow points up and to the right, fog, particles, a line, GUI pictures
/// stretched, fitted and turned, texts in all nine alignments and a slider. Used by the window's render check.
/// </summary>
internal sealed class RenderCheckScene : ISceneCatalog
{
    public int Count => 1;

    public Scene Build(int index, SceneBuildContext context)
    {
        var scene = new Scene(index, "render check");
        scene.Fog.Enabled = true;
        scene.Fog.Mode = FogMode.ExponentialSquared;
        // SceneRenderer skips fogged meshes beyond 2.5 / density in this mode, here 125 units. The
        // last far box is about 85 from the camera, so the whole row is still drawn, fading with
        // distance.
        scene.Fog.Density = 0.02f;
        scene.Fog.Color = new Color(0.85f, 0.88f, 0.92f);

        var ground = new GameObject("Ground");
        // Spans -30 to 30 on x and z at height 0. Far boxes from the fifth on (z = 36) stand
        // beyond its edge.
        ground.AddComponent(new MeshRenderer(Quad(60f, new Color(0.35f, 0.55f, 0.25f))));
        scene.Add(ground);

        AddBox(scene, "Red", new Vector3(3, 0.5f, 0), new Color(0.85f, 0.15f, 0.1f));
        AddBox(scene, "Blue", new Vector3(0, 0.5f, 3), new Color(0.15f, 0.3f, 0.9f));
        AddBox(scene, "Green", new Vector3(0, 2.5f, 3), new Color(0.2f, 0.8f, 0.2f));
        for (int i = 0; i < 12; i++)
        {
            AddBox(scene, "Far" + i, new Vector3(-12 + i * 2.2f, 0.5f, 12 + i * 6f), new Color(0.6f, 0.5f, 0.4f));
        }
        var hidden = AddBox(scene, "Hidden", new Vector3(-2, 0.5f, 1), new Color(1f, 0f, 1f));
        // The renderer leaves layer 12 out. The box stands in plain view in a loud magenta, so a
        // failing layer test shows at once.
        hidden.Layer = 12;

        var sign = new GameObject("Sign") { LocalPosition = new Vector3(-3f, 1.5f, 4f) };
        var signMesh = VerticalQuad(2f);
        // Unlit turns only the lighting off, so the arrow's colours can be compared with the GUI
        // copies; fog is a separate switch.
        sign.AddComponent(new MeshRenderer(signMesh) { Texture = ArrowTexture(), Unlit = true });
        scene.Add(sign);

        var sparks = new GameObject("Sparks") { LocalPosition = new Vector3(1.5f, 1.5f, 2f) };
        // Kept in a variable because CheckGui has to call Play on it.
        var fx = sparks.AddComponent(new ParticleEffect { Burst = 0, Rate = 120, Duration = 1e6f, Lifetime = 1f, Speed = 1.2f, StartSize = 0.25f, EndSize = 0.05f, StartColor = new Color(1f, 0.8f, 0.2f), EndColor = new Color(1f, 0.2f, 0f, 0f) });
        scene.Add(sparks);

        var tracer = new GameObject("Tracer");
        var line = tracer.AddComponent(new LineEffect());
        // Lines are drawn last and without the depth test, so this one shows over boxes that stand
        // in front of it.
        line.SetPositions(new Vector3(-4, 0.2f, 0), new Vector3(4, 3, 10));
        line.SetWidth(0.02f, 0.3f);
        line.SetColors(new Color(1, 1, 0), new Color(1, 0, 0, 0.3f));
        scene.Add(tracer);

        var cameraObject = new GameObject("Camera") { LocalPosition = new Vector3(0, 2, -6) };
        cameraObject.LocalEulerAngles = new Vector3(10, 0, 0);
        cameraObject.AddComponent(new Camera { FieldOfView = 60f });
        cameraObject.AddComponent(new CheckGui(fx));
        scene.Add(cameraObject);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Slider { Anchor = new Rect(0.7f, 0.9f, 0.25f, 0.04f) }).SetValueWithoutNotify(0.6f);
        // Takes 0.82 to 0.88 on the vertical axis and the slider 0.9 to 0.94, so the two do not
        // overlap.
        canvas.AddComponent(new UiButton { Anchor = new Rect(0.7f, 0.82f, 0.1f, 0.06f), Text = "OK", Color = new Color(0.2f, 0.4f, 0.8f) });
        scene.Add(canvas);
        return scene;
    }

    private sealed class CheckGui(ParticleEffect fx) : Script
    {
        private readonly GuiStyle _style = new() { FontSize = 18, TextColor = Color.White };
        /// <summary>
        /// Held in a field so that the pixels are painted once and not on each OnGui call.
        /// </summary>
        private readonly Texture _arrow = ArrowTexture();
        /// <summary>
        /// The loop's index picks the name and is also cast to TextAnchor, so this order must
        /// follow the enum's numbering.
        /// </summary>
        private static readonly string[] Names = { "UL", "UC", "UR", "ML", "MC", "MR", "LL", "LC", "LR" };

        protected override void Start() => fx.Play();

        protected override void OnGui()
        {
            Gui.DrawTexture(new Rect(20, 20, 160, 80), _arrow, ScaleMode.StretchToFill);
            Gui.DrawTexture(new Rect(200, 20, 160, 80), _arrow, ScaleMode.ScaleToFit);
            Gui.DrawTexture(new Rect(380, 20, 160, 80), _arrow, ScaleMode.ScaleAndCrop);
            // The pivot is the centre of the next rectangle (600 + 40, 20 + 40), so the picture
            // turns on the spot, while the label to its right swings round the same point.
            Gui.RotateAroundPivot(30f, new Vector2(640, 60));
            Gui.DrawTexture(new Rect(600, 20, 80, 80), _arrow);
            Gui.Label(new Rect(700, 40, 40, 40), "turned 30", _style);
            // The rotation stays in Gui.Matrix until replaced; without this the remaining pictures
            // and labels would be turned too.
            Gui.Matrix = Matrix3x2.Identity;
            Gui.Color = new Color(1f, 1f, 1f, 0.5f);
            Gui.DrawTexture(new Rect(760, 20, 80, 80), _arrow);
            // Ends the half-transparent tint, which would otherwise carry over to the grid below.
            Gui.Color = Color.White;
            for (int i = 0; i < 9; i++)
            {
                // Three columns 120 apart and three rows 50 apart: i = 5 gives column 2, row 1, so
                // the box starts at (1140, 70) and reads MR.
                var box = new Rect(900 + (i % 3) * 120, 20 + (i / 3) * 50, 100, 40);
                Gui.DrawTexture(box, _arrow);
                _style.Alignment = (TextAnchor)i;
                Gui.Label(box, Names[i], _style);
            }
        }
    }

    /// <summary>
    /// Boxes have edges of length 1 centred on the position, so y = 0.5 rests one on the ground.
    /// The object is returned for callers that change it further, as the hidden box does.
    /// </summary>
    private static GameObject AddBox(Scene scene, string name, Vector3 at, Color color)
    {
        var o = new GameObject(name) { LocalPosition = at };
        o.AddComponent(new MeshRenderer(Box(color)));
        scene.Add(o);
        return o;
    }

    private static Mesh Quad(float size, Color color)
    {
        float h = size / 2;
        var p = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var c = new[] { color, color, color, color };
        // Outward faces wind so that cross(b - a, c - a) points out of the surface.
        return new Mesh("ground", p, n, c, null, new[] { 0, 1, 2, 0, 2, 3 });
    }

    private static Mesh VerticalQuad(float size)
    {
        float h = size / 2;
        // Facing -z, towards the camera; (0, 0) is the picture's top-left.
        var p = new[] { new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0), new Vector3(-h, -h, 0) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var c = new[] { Color.White, Color.White, Color.White, Color.White };
        // Listed in the same order as the corners in p; changing one list alone would mirror or
        // turn the arrow.
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        return new Mesh("sign", p, n, c, uv, new[] { 0, 1, 2, 0, 2, 3 });
    }

    private static Mesh Box(Color color)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // Adds one side of the cube, n being its outward direction and u, v its edges. Each side
        // gets four corners of its own, because a corner shared between sides could hold only one
        // normal.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Read before the corners are added, so the indices start at this face's first corner:
            // the second face gets 4, 7, 6 and 4, 6, 5.
            int i = positions.Count;
            var c = n * 0.5f;
            positions.Add(c - u * 0.5f - v * 0.5f);
            positions.Add(c - u * 0.5f + v * 0.5f);
            positions.Add(c + u * 0.5f + v * 0.5f);
            positions.Add(c + u * 0.5f - v * 0.5f);
            for (int k = 0; k < 4; k++) { normals.Add(n); }
            // cross(u, v) == n, so a, b, c below wind with their cross product pointing out.
            indices.AddRange(new[] { i, i + 3, i + 2, i, i + 2, i + 1 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        // Opposite sides swap u and v, which flips their cross product to match the negated n.
        // With the wrong order the side would wind inwards and be culled.
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        // Sized after the six faces are in: 24 corners, one colour each.
        var colors = new Color[positions.Count];
        Array.Fill(colors, color);
        return new Mesh("box", positions.ToArray(), normals.ToArray(), colors, null, indices.ToArray());
    }

    /// <summary>A 64×32 picture: dark blue with a white arrow pointing to the top-right corner, red top-left pixel block.</summary>
    internal static Texture ArrowTexture()
    {
        const int w = 64, h = 32;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Four bytes a pixel, rows from the top down; fy is flipped so that it grows
                // upwards.
                int i = (y * w + x) * 4;
                // Arrow: a diagonal shaft from bottom-left to top-right plus a head at the top-right.
                float fx = x / (float)w, fy = 1f - y / (float)h;
                // Both fractions run over the whole picture, so the shaft joins the corners
                // although the width is twice the height. In row 16, fy is 0.5 and x from 27 to 37
                // is white.
                bool shaft = MathF.Abs(fx - fy) < 0.08f;
                // Two bars meeting in the corner: columns 45 to 63 of rows 0 to 3, and columns 59
                // to 63 of rows 0 to 9.
                bool head = (fx > 0.7f && fy > 0.9f) || (fx > 0.92f && fy > 0.7f);
                // Marks the top left, so a mirrored or upside-down picture is told apart from a
                // correct one.
                bool corner = x < 8 && y < 8;
                byte r = 20, g = 30, b = 90;
                if (shaft || head) { r = g = b = 255; }
                if (corner) { r = 230; g = 20; b = 20; }
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
        return new Texture("arrow", w, h, px);
    }
}
