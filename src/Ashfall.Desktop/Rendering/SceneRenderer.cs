using System.Numerics;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;
using Raylib_cs;
using GameCamera = Ashfall.Platform.Cameras.Camera;
using GameColor = Ashfall.Platform.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through every enabled camera in depth order: the sky, the meshes of the layers the camera
/// draws (never layer 12), then particles and lines. The game is left-handed (x right, y up, z forward) and so is
/// the projection used here: nothing is mirrored, so the meshes' outward faces wind clockwise on screen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly MeshDrawer _drawer = new();
    private readonly TextureCache _textures;
    private readonly SceneShader _plain;
    private readonly SceneShader _textured;
    private readonly Texture2D _white;
    private readonly Texture2D _dot;

    // The sky's bands are flat colours: drawn with no picture to sample, a software rasteriser fills them in little over
    // half the time raylib's shader takes, which multiplies each pixel by its 1×1 white picture. raylib's shader when
    // this one does not build.
    private const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    private readonly Shader _sky;
    private readonly bool _skyLoaded;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<GameCamera> _cameras = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<LineEffect> _lines = new();
    private readonly List<MeshRenderer> _transparent = new();
    private MeshRenderer[] _opaque = new MeshRenderer[256];
    private float[] _opaqueDistance = new float[256];
    private Vector3 _eye;
    private float _fogHides = float.PositiveInfinity;
    private bool[] _visible = new bool[256];
    private GameCamera[] _order = new GameCamera[8];
    private Scene? _scene;
    private int _componentCount = -1;
    private readonly Vector4[] _planes = new Vector4[6];
    private Scene? _batchedScene;
    private List<StaticBatches.Batch> _batches = new();
    private readonly Dictionary<MeshRenderer, int> _batchOf = new(ReferenceEqualityComparer.Instance);
    private bool[] _whole = new bool[64];
    // Per renderer: its block (a merged prop), -1 (drawn alone) or -2 - b (block b's merged mesh).
    private int[] _memberOf = new int[256];
    // Per renderer: its floor among _floors (a level sheet such as the sea, drawn alone and whole), or -1.
    private int[] _floorOf = new int[256];
    private readonly List<Floor> _floors = new();
    private readonly Dictionary<MeshRenderer, int> _floorByRenderer = new(ReferenceEqualityComparer.Instance);
    // The floors drawn through the camera being drawn, with the eye above them.
    private Floor[] _overhead = new Floor[4];
    private int _overheadCount;
    private float _near;
    // Where each moving thing is drawn between two logic frames.
    private PoseInterpolator _poses = new();
    private FlushPoints _flushes;

    // BeginMode3D needs a camera; the matrices it sets are replaced by the game camera's own.
    private readonly Camera3D _placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _plain = new SceneShader(textured: false);
        _textured = new SceneShader(textured: true);
        _meshes.SharedCorners = _plain.FacesFromLastCorner && _textured.FacesFromLastCorner;
        _white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.15f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _sky = Raylib.LoadShaderFromMemory(null, SkyFragment);
        _skyLoaded = Raylib.IsShaderValid(_sky) && _sky.Id != Rlgl.GetShaderIdDefault();
    }

    public string ShaderVersion => _plain.Version;
    public int MeshesUploaded => _meshes.Count;

    /// <summary>Meshes drawn in the last frame, over every camera.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draw calls of the meshes in the last frame, over every camera.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles drawn in the last frame, over every camera.</summary>
    public int TrianglesLastFrame { get; private set; }

    public int Renderers => _renderers.Count;

    /// <summary>The camera drawn last in the last frame, null before any.</summary>
    public GameCamera? LastCamera { get; private set; }

    /// <summary>Draws frame number <paramref name="frame"/>, every moving thing where <paramref name="poses"/> puts it now.</summary>
    public void Draw(Scene scene, PoseInterpolator poses, int width, int height, long frame)
    {
        _poses = poses;
        _meshes.Frame = frame;
        Refresh(scene);
        int cameras = OrderCameras();
        MarkVisible();

        _flushes.Begin(TrianglesLastFrame);
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        for (int c = 0; c < cameras; c++)
        {
            DrawCamera(scene, _order[c], width, height, first: c == 0);
        }
        LastCamera = cameras > 0 ? _order[cameras - 1] : null;
    }

    /// <summary>
    /// Frame number <paramref name="frame"/> hides the scene (a picture covers the screen): nothing is drawn, but the
    /// meshes of renderers added since are uploaded as a drawn frame would.
    /// </summary>
    public void Hidden(Scene scene, long frame)
    {
        _meshes.Frame = frame;
        Refresh(scene);
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        LastCamera = null;
    }

    private void Refresh(Scene scene)
    {
        var components = scene.Components;
        if (ReferenceEquals(scene, _scene) && components.Count == _componentCount) { return; }
        _scene = scene;
        _componentCount = components.Count;
        _renderers.Clear();
        _cameras.Clear();
        _effects.Clear();
        _lines.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r: _renderers.Add(r); break;
                case GameCamera cam: _cameras.Add(cam); break;
                case ParticleEffect p: _effects.Add(p); break;
                case LineEffect l: _lines.Add(l); break;
            }
        }
        // The scenery is merged once a scene, at its first frame; objects added later (the sky's) are drawn alone.
        if (!ReferenceEquals(scene, _batchedScene))
        {
            _batchedScene = scene;
            _batches = StaticBatches.Build(_renderers);
            _batchOf.Clear();
            for (int b = 0; b < _batches.Count; b++)
            {
                foreach (var m in _batches[b].Members) { _batchOf[m] = b; }
            }
            if (_whole.Length < _batches.Count) { _whole = new bool[_batches.Count]; }
            FindFloors();
        }
        int own = _renderers.Count;
        if (_memberOf.Length < own + _batches.Count)
        {
            _memberOf = new int[(own + _batches.Count) * 2];
            _floorOf = new int[_memberOf.Length];
        }
        for (int i = 0; i < own; i++)
        {
            var r = _renderers[i];
            _memberOf[i] = _batchOf.TryGetValue(r, out int b) ? b : -1;
            _floorOf[i] = _floorByRenderer.TryGetValue(r, out int f) ? f : -1;
            // Upload now, hidden ones too, rather than in the frame that first shows them; a merged prop goes up
            // only if its block is ever drawn prop by prop.
            if (_memberOf[i] < 0) { _meshes.Get(r.Mesh); }
        }
        for (int b = 0; b < _batches.Count; b++)
        {
            _renderers.Add(_batches[b].Renderer);
            _memberOf[own + b] = -2 - b;
            _floorOf[own + b] = -1;
            _meshes.Get(_batches[b].Renderer.Mesh);
        }
    }

    /// <summary>The scene's floors: static level sheets drawn alone (not merged) and whole (in one tile).</summary>
    private void FindFloors()
    {
        _floors.Clear();
        _floorByRenderer.Clear();
        foreach (var r in _renderers)
        {
            if (!r.GameObject.IsStatic || _batchOf.ContainsKey(r) || r.Mesh.TriangleCount > MeshCache.TiledAbove) { continue; }
            if (!Floor.TryMake(r.Mesh, r.GameObject.LocalToWorld, out var floor)) { continue; }
            _floorByRenderer.Add(r, _floors.Count);
            _floors.Add(floor);
        }
        if (_overhead.Length < _floors.Count) { _overhead = new Floor[_floors.Count]; }
    }

    /// <summary>
    /// Which renderers draw this frame: a merged block while all its props show, else its props one by one.
    /// </summary>
    private void MarkVisible()
    {
        for (int b = 0; b < _batches.Count; b++) { _whole[b] = _batches[b].Whole(); }
        if (_visible.Length < _renderers.Count) { _visible = new bool[_renderers.Count * 2]; }
        for (int i = 0; i < _renderers.Count; i++)
        {
            int m = _memberOf[i];
            _visible[i] = m <= -2 ? _whole[-2 - m] : _renderers[i].IsActiveAndEnabled && (m < 0 || !_whole[m]);
        }
    }

    /// <summary>Enabled cameras by increasing depth; equal depths keep scene order.</summary>
    private int OrderCameras()
    {
        if (_order.Length < _cameras.Count) { _order = new GameCamera[_cameras.Count]; }
        int n = 0;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!cam.IsActiveAndEnabled) { continue; }
            int j = n++;
            while (j > 0 && _order[j - 1].Depth > cam.Depth)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = cam;
        }
        return n;
    }

    private void DrawCamera(Scene scene, GameCamera cam, int width, int height, bool first)
    {
        var vp = cam.Viewport;
        int vx = (int)MathF.Round(vp.X * width), vy = (int)MathF.Round(vp.Y * height);
        int vw = (int)MathF.Round(vp.Width * width), vh = (int)MathF.Round(vp.Height * height);
        if (vw <= 0 || vh <= 0) { return; }
        int top = height - (vy + vh);
        bool whole = vx == 0 && vy == 0 && vw == width && vh == height;

        if (!whole) { Raylib.BeginScissorMode(vx, top, vw, vh); }
        // The frame was cleared to the colour below the horizon, so the first full-screen camera paints only the sky.
        if (cam.ClearsToSky) { DrawSky(scene, cam, vx, top, vw, vh, paintBelow: !(first && whole)); }
        if (!first)
        {
            // Depth only: what earlier cameras drew stays.
            RaylibGl.ClearDepth();
        }

        var obj = cam.GameObject;
        var eye = _poses.Position(obj);
        var turn = _poses.Rotation(obj);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye), out var view);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var projection = Projection(cam.FieldOfView, vw / (float)vh, cam.NearClip, cam.FarClip);
        var viewProjection = view * projection;
        ExtractPlanes(viewProjection);

        Raylib.BeginMode3D(_placeholder);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull the faces that are counter-clockwise on screen: the meshes' inner sides
        _plain.BeginCamera(scene, eye);
        _textured.BeginCamera(scene, eye);
        _eye = eye;
        _fogHides = FogHides(scene.Fog);

        // Opaque meshes nearest first, so the depth test spares the pixels hidden behind them.
        if (_opaque.Length < _renderers.Count)
        {
            _opaque = new MeshRenderer[_renderers.Count * 2];
            _opaqueDistance = new float[_renderers.Count * 2];
        }
        int opaque = 0;
        _transparent.Clear();
        _overheadCount = 0;
        _near = MathF.Max(cam.NearClip, 0.001f);
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (!_visible[i]) { continue; }
            var r = _renderers[i];
            if (!cam.DrawsLayer(r.GameObject.Layer) || !InView(r, out float distance)) { continue; }
            if (r.Tint.A < 0.999f)
            {
                _transparent.Add(r);
                continue;
            }
            _opaque[opaque] = r;
            _opaqueDistance[opaque] = distance;
            opaque++;
            if (_floorOf[i] >= 0 && eye.Y > _floors[_floorOf[i]].Y) { _overhead[_overheadCount++] = _floors[_floorOf[i]]; }
        }
        Array.Sort(_opaqueDistance, _opaque, 0, opaque);
        _drawer.Begin(view, projection);
        for (int i = 0; i < opaque; i++) { DrawRenderer(_opaque[i]); }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) { DrawRenderer(_transparent[i]); }
            Rlgl.EnableDepthMask();
        }
        _drawer.End();
        Array.Clear(_opaque, 0, opaque);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(cam, right, up, additive: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawParticles(cam, right, up, additive: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // A tracer ends ten units out at the bottom of the view, which on open ground lies under the grass: drawn
        // through the scenery it reaches the screen's edge. Only a soldier who sees the player shows one.
        Rlgl.DisableDepthTest();
        DrawLines(cam, eye, right);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, width, height);
        Raylib.EndMode3D();
        if (!whole) { Raylib.EndScissorMode(); }
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var parts = _meshes.Get(r.Mesh);
        bool textured = r.Texture != null;
        var shader = (textured ? _textured : _plain).DrawShader;
        uint texture = textured ? _textures.Get(r.Texture!, repeat: true).Id : _white.Id;
        (textured ? _textured : _plain).SetMaterial(!r.Unlit, !r.IgnoreFog);
        var world = _poses.World(r.GameObject);
        float scale = MaxScale(world);
        var tint = r.Tint.ToRaylib();
        // Tiles in view that follow each other in one buffer go in one draw.
        int run = -1, runEnd = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if (parts.Length > 1 && !SphereInView(Vector3.Transform(part.Centre, world), part.Radius * scale, !r.IgnoreFog, out _)) { continue; }
            if (_overheadCount > 0 && UnderFloor(part, world)) { continue; }
            if (run >= 0 && (parts[run].Mesh.VaoId != part.Mesh.VaoId || runEnd != part.First))
            {
                DrawRun(parts[run], runEnd, shader, texture, tint, world);
                run = -1;
            }
            if (run < 0) { run = i; }
            runEnd = part.First + part.Count;
        }
        if (run >= 0) { DrawRun(parts[run], runEnd, shader, texture, tint, world); }
        DrawnLastFrame++;
    }

    private void DrawRun(in GpuPart first, int end, in Shader shader, uint texture, RlColor tint, in Matrix4x4 world)
    {
        _drawer.Draw(first.Mesh, first.First, end - first.First, shader, texture, tint, world);
        TrianglesLastFrame += (end - first.First) / 3;
        DrawCallsLastFrame++;
        if (_flushes.Due(TrianglesLastFrame)) { RaylibGl.Flush(); }
    }

    /// <summary>Whether a floor drawn through this camera hides the tile (the sea bed under the water).</summary>
    private bool UnderFloor(in GpuPart part, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((part.Min + part.Max) * 0.5f, world);
        var h = (part.Max - part.Min) * 0.5f;
        // The box round the turned box: each world axis takes the local half-sizes along it.
        var half = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        for (int f = 0; f < _overheadCount; f++)
        {
            if (_overhead[f].Hides(_eye, centre - half, centre + half, _near)) { return true; }
        }
        return false;
    }

    /// <summary>Distance beyond which the scene's fog leaves less than a 512th of a surface's own colour.</summary>
    private static float FogHides(FogSettings fog)
    {
        if (!fog.Enabled) { return float.PositiveInfinity; }
        return fog.Mode switch
        {
            FogMode.Linear => fog.EndDistance > fog.StartDistance ? fog.EndDistance : float.PositiveInfinity,
            FogMode.Exponential => fog.Density > 0 ? 6.24f / fog.Density : float.PositiveInfinity,
            _ => fog.Density > 0 ? 2.5f / fog.Density : float.PositiveInfinity,
        };
    }

    /// <summary>The colour below the horizon: in fog the fog's, so distant ground that the fog has swallowed meets the sky unseen.</summary>
    public static GameColor BelowHorizon(Scene scene) => scene.Fog.Enabled ? scene.Fog.Color : scene.Environment.SkyHorizon;

    /// <summary>
    /// The sky's bands on screen rows from <paramref name="top"/> to <paramref name="top"/> + <paramref name="h"/>:
    /// the sky's top colour down to <c>PlainEnd</c>, the gradient from <c>GradientFrom</c> to <c>SkyEnd</c> (the
    /// horizon row, or the bottom edge) with its two colours as fractions of the way from the top colour to the
    /// horizon's, and below that the ground colour. The gradient spans a fixed 1.2 screen heights above the horizon, so
    /// it stays put on screen as the view tilts.
    /// </summary>
    internal static (int PlainEnd, int GradientFrom, int SkyEnd, float FromShade, float EndShade, int Horizon) SkyBands(
        float pitchDegrees, float fovDegrees, int top, int h)
    {
        float tanHalf = MathF.Tan(fovDegrees * 0.5f * Rotations.Deg2Rad);
        float pitch = Math.Clamp(pitchDegrees, -89.9f, 89.9f) * Rotations.Deg2Rad;
        float ndcY = Math.Clamp(-MathF.Tan(pitch) / tanHalf, -50f, 50f);
        int row = top + (int)((1f - ndcY) * 0.5f * h);
        int skyEnd = Math.Clamp(row, top, top + h);
        int gradientTop = row - (int)(h * 1.2f);
        int plainEnd = Math.Clamp(gradientTop, top, skyEnd);
        int from = Math.Clamp(gradientTop, top, skyEnd);
        float span = row - gradientTop;
        return (plainEnd, from, skyEnd, Math.Clamp((from - gradientTop) / span, 0f, 1f), Math.Clamp((skyEnd - gradientTop) / span, 0f, 1f), row);
    }

    private void DrawSky(Scene scene, GameCamera cam, int x, int top, int w, int h, bool paintBelow)
    {
        var env = scene.Environment;
        var horizon = BelowHorizon(scene);
        var forward = Vector3.Transform(Vector3.UnitZ, _poses.Rotation(cam.GameObject));
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -0.999f, 0.999f)) * Rotations.Rad2Deg;
        var bands = SkyBands(pitch, cam.FieldOfView, top, h);

        // Opaque, so the pixels need no blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_skyLoaded) { Raylib.BeginShaderMode(_sky); }
        if (bands.PlainEnd > top) { Raylib.DrawRectangle(x, top, w, bands.PlainEnd - top, env.SkyTop.ToRaylib()); }
        if (bands.SkyEnd > bands.GradientFrom)
        {
            Raylib.DrawRectangleGradientV(x, bands.GradientFrom, w, bands.SkyEnd - bands.GradientFrom,
                GameColor.Lerp(env.SkyTop, horizon, bands.FromShade).ToRaylib(), GameColor.Lerp(env.SkyTop, horizon, bands.EndShade).ToRaylib());
        }
        if (paintBelow && bands.SkyEnd < top + h)
        {
            Raylib.DrawRectangle(x, bands.SkyEnd, w, top + h - bands.SkyEnd, horizon.ToRaylib());
        }
        if (_skyLoaded) { Raylib.EndShaderMode(); }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawParticles(GameCamera cam, Vector3 right, Vector3 up, bool additive)
    {
        bool begun = false;
        for (int i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            var particles = e.Particles;
            if (e.Additive != additive || particles.Length == 0 || !e.IsActiveAndEnabled || !cam.DrawsLayer(e.GameObject.Layer)) { continue; }
            if (!begun)
            {
                Rlgl.SetTexture(_dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                var c = e.ColorOf(p);
                float half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var at = _poses.Place(p);
                Rlgl.Color4ub(ColorConvert.Byte(c.R), ColorConvert.Byte(c.G), ColorConvert.Byte(c.B), ColorConvert.Byte(c.A));
                Corner(at - r + u, 0, 0);
                Corner(at - r - u, 0, 1);
                Corner(at + r - u, 1, 1);
                Corner(at + r + u, 1, 0);
            }
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void DrawLines(GameCamera cam, Vector3 eye, Vector3 camRight)
    {
        bool begun = false;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (!l.IsActiveAndEnabled || !cam.DrawsLayer(l.GameObject.Layer)) { continue; }
            var (start, end) = _poses.Ends(l);
            var along = end - start;
            if (along.LengthSquared() < 1e-10f) { continue; }
            // A ribbon turned about its own axis to face the eye.
            var side = Vector3.Cross(along, eye - (start + end) * 0.5f);
            side = side.LengthSquared() < 1e-12f ? camRight : Vector3.Normalize(side);
            var a = side * (l.StartWidth * 0.5f);
            var b = side * (l.EndWidth * 0.5f);
            if (!begun)
            {
                Rlgl.SetTexture(_white.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            Color(l.StartColor);
            Corner(start + a, 0, 0);
            Corner(start - a, 0, 1);
            Color(l.EndColor);
            Corner(end - b, 1, 1);
            Corner(end + b, 1, 0);
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Color(GameColor c) =>
        Rlgl.Color4ub(ColorConvert.Byte(c.R), ColorConvert.Byte(c.G), ColorConvert.Byte(c.B), ColorConvert.Byte(c.A));

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Perspective for a left-handed eye space looking down +z, to OpenGL's clip space (z in -1..1).</summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Rotations.Deg2Rad);
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near * 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 0 ? p / len : p;
    }

    /// <summary>Bounding-sphere test against the camera's six planes and, for fogged meshes, the fog's reach.</summary>
    private bool InView(MeshRenderer r, out float distance)
    {
        distance = 0;
        var bounds = r.Mesh.LocalBounds;
        if (bounds.IsEmpty) { return false; }
        var m = _poses.World(r.GameObject);
        var centre = Vector3.Transform(bounds.Center, m);
        float radius = (bounds.Size * 0.5f).Length() * MaxScale(m);
        return SphereInView(centre, radius, !r.IgnoreFog, out distance);
    }

    private bool SphereInView(Vector3 centre, float radius, bool fogged, out float distance)
    {
        distance = Vector3.Distance(centre, _eye);
        if (fogged && distance - radius > _fogHides) { return false; }
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) { return false; }
        }
        return true;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Unloads the meshes no renderer has used since <paramref name="frame"/>; the next frame uploads again, ahead of
    /// need, the meshes of the renderers it finds.
    /// </summary>
    public void DropUnusedSince(long frame)
    {
        _meshes.DropUnusedSince(frame);
        _componentCount = -1;
    }

    public void Dispose()
    {
        _plain.Dispose();
        _textured.Dispose();
        if (_skyLoaded) { Raylib.UnloadShader(_sky); }
        Raylib.UnloadTexture(_dot);
        _meshes.Dispose();
    }
}
