using System.Numerics;
using Ashfall.Platform.Scenes;
using Raylib_cs;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// The shader of every mesh: vertex colour times texture times tint, one directional sun plus ambient light,
/// and the scene's fog (exponential-squared or exponential by density, linear by start and end distance).
/// GLSL 330, or GLSL 100 for drivers that refuse it (one source, a header per version); raylib's plain shader when
/// both fail. Meshes with no picture use a build that samples no texture, which is most of the world and most of its pixels.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    // The shader is written once; a header per GLSL version names the words that differ between 330 and 100.
    private const string Vertex330Header = """
        #version 330
        #define IN in
        #define OUT out
        #define FLAT flat

        """;

    private const string Vertex100Header = """
        #version 100
        #define IN attribute
        #define OUT varying
        #define FLAT

        """;

    private const string Fragment330Header = """
        #version 330
        #define IN in
        #define FLAT flat
        #define TEXTURE texture
        #define FRAG_COLOR finalColor
        out vec4 finalColor;

        """;

    private const string Fragment100Header = """
        #version 100
        precision mediump float;
        #define IN varying
        #define FLAT
        #define TEXTURE texture2D
        #define FRAG_COLOR gl_FragColor

        """;

    // Every face is flat (one normal for its three corners) and the sun is a direction, so a face's light is the
    // same at every pixel: it is worked out per corner. So is the fog, from each corner's distance to the eye; on
    // map 0 it differs from a per-pixel fog by at most 5/255. The pixels only take the picture and mix in the fog.
    // Under GLSL 330 a face takes its light and colour from its last corner alone, so faces may share corners.
    private const string Vertex = """
        IN vec3 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec3 vertexNormal;
        IN vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogParams;
        uniform float lighting;
        OUT vec2 fragTexCoord;
        FLAT OUT vec4 fragColor;
        OUT float fragSeen;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -sunDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + sunColor * diffuse, lighting);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * light, base.a);
            float dist = length(viewPosition - vec3(matModel * vec4(vertexPosition, 1.0)));
            float seen = 1.0;
            if (fogParams.x > 2.5) { float e = fogParams.y * dist; seen = exp(-e * e); }
            else if (fogParams.x > 1.5) { seen = exp(-fogParams.y * dist); }
            else if (fogParams.x > 0.5) { seen = clamp((fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0); }
            fragSeen = seen;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TexturedBase = "TEXTURE(texture0, fragTexCoord) * fragColor";
    private const string PlainBase = "fragColor";

    private const string Fragment = """
        IN vec2 fragTexCoord;
        FLAT IN vec4 fragColor;
        IN float fragSeen;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        void main()
        {
            vec4 base = BASE;
            FRAG_COLOR = vec4(mix(fogColor, base.rgb, fragSeen), base.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogParams;
    private readonly int _lighting;
    private float _currentLighting = -1f;
    private Vector4 _sceneFog;
    private Vector4 _currentFog = new(-1f);

    public SceneShader(bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex330Header + Vertex, Fragment330Header + FragmentOf(textured));
        Version = "GLSL 330";
        FacesFromLastCorner = true;
        if (!Loaded(Shader))
        {
            Shader = Raylib.LoadShaderFromMemory(Vertex100Header + Vertex, Fragment100Header + FragmentOf(textured));
            Version = "GLSL 100";
            FacesFromLastCorner = false;
        }
        if (!Loaded(Shader))
        {
            Version = "raylib default (no light, no fog)";
            FacesFromLastCorner = false;
            IsCustom = false;
        }
        else
        {
            IsCustom = true;
        }
        DrawShader = IsCustom ? Shader : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _lighting = Raylib.GetShaderLocation(Shader, "lighting");
    }

    public Shader Shader { get; }

    /// <summary>The shader meshes are drawn with: this one, or raylib's default when neither build of it was taken.</summary>
    public Shader DrawShader { get; }

    public bool IsCustom { get; }
    public string Version { get; }

    /// <summary>Whether a face is drawn in the light and colour of its last corner alone (else the three are blended).</summary>
    public bool FacesFromLastCorner { get; }

    private static string FragmentOf(bool textured) => Fragment.Replace("BASE", textured ? TexturedBase : PlainBase);

    // A shader that fails to build comes back as raylib's default one.
    private static bool Loaded(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Sets the light and fog of a scene and the eye of a camera, before its meshes are drawn.</summary>
    public void BeginCamera(Scene scene, Vector3 eye)
    {
        if (!IsCustom) { return; }
        var env = scene.Environment;
        var fog = scene.Fog;
        Set(_sunDirection, Vector3.Normalize(env.SunDirection));
        Set(_sunColor, Rgb(env.SunColor));
        Set(_ambient, Rgb(env.Ambient));
        Set(_viewPosition, eye);
        Set(_fogColor, Rgb(fog.Color));
        float mode = !fog.Enabled ? 0f : fog.Mode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        _sceneFog = new Vector4(mode, fog.Density, fog.StartDistance, fog.EndDistance);
        _currentFog = new Vector4(-1f);
        _currentLighting = -1f;
    }

    /// <summary>Per mesh: lit or not, fogged or not. Uniforms are sent only when they change.</summary>
    public void SetMaterial(bool lit, bool fogged)
    {
        if (!IsCustom) { return; }
        float l = lit ? 1f : 0f;
        if (l != _currentLighting)
        {
            Raylib.SetShaderValue(Shader, _lighting, l, ShaderUniformDataType.Float);
            _currentLighting = l;
        }
        var fog = fogged ? _sceneFog : new Vector4(0f, _sceneFog.Y, _sceneFog.Z, _sceneFog.W);
        if (fog != _currentFog)
        {
            Raylib.SetShaderValue(Shader, _fogParams, fog, ShaderUniformDataType.Vec4);
            _currentFog = fog;
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (IsCustom) { Raylib.UnloadShader(Shader); }
    }
}
