using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes one after another with as few changes of GL state as the meshes allow. raylib's own mesh
/// draw binds the shader, the picture and the mesh's vertex array, sends every matrix and unbinds it all again for
/// each mesh; on a software driver every such change is paid for at the next draw. Here the shader stays bound
/// from one mesh to the next, a picture, a tint or a matrix is sent only when it differs from the one the shader
/// already holds, and everything is unbound once at <see cref="End"/>. The uniforms sent are the ones raylib's
/// draw sends, by the shader's own locations, so raylib's plain shader is drawn the same way.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    // What each shader holds: a program keeps its uniforms while another one is bound.
    private struct Held
    {
        public uint Shader;
        public bool Valid;
        public Matrix4x4 World;
        public RlColor Tint;
    }

    private readonly Held[] _held = new Held[4];
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private uint _shader;
    private uint _texture;
    private bool _begun;

    /// <summary>Starts a run of draws through a camera's <paramref name="view"/> and <paramref name="projection"/> (System.Numerics form).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        _view = Matrix4x4.Transpose(view);
        _projection = Matrix4x4.Transpose(projection);
        for (int i = 0; i < _held.Length; i++) { _held[i].Valid = false; }
        _shader = 0;
        _texture = 0;
        _begun = true;
    }

    /// <summary>
    /// Draws <paramref name="count"/> corners of <paramref name="mesh"/>'s index list from <paramref name="first"/> on,
    /// placed by <paramref name="world"/>, with <paramref name="shader"/>, <paramref name="texture"/> and <paramref name="tint"/>.
    /// </summary>
    public void Draw(in RlMesh mesh, int first, int count, in Shader shader, uint texture, RlColor tint, in Matrix4x4 world)
    {
        if (!_begun) { throw new InvalidOperationException("MeshDrawer.Draw outside Begin/End"); }
        ref var held = ref HeldBy(shader);
        if (shader.Id != _shader)
        {
            Rlgl.EnableShader(shader.Id);
            _shader = shader.Id;
        }
        var locs = shader.Locs;
        if (!held.Valid)
        {
            // The camera's matrices and the picture's unit, once per run.
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixView], _view);
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], _projection);
            int unit = 0;
            if (locs[(int)ShaderLocationIndex.MapAlbedo] >= 0) { Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1); }
        }
        if (texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        if (!held.Valid || !ColorEquals(held.Tint, tint))
        {
            int loc = locs[(int)ShaderLocationIndex.ColorDiffuse];
            if (loc >= 0)
            {
                var values = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
                Rlgl.SetUniform(loc, &values, (int)ShaderUniformDataType.Vec4, 1);
            }
            held.Tint = tint;
        }
        if (!held.Valid || held.World != world)
        {
            // raylib's form of a matrix is the transpose of System.Numerics' row-vector one.
            var model = Matrix4x4.Transpose(world);
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
            int normal = locs[(int)ShaderLocationIndex.MatrixNormal];
            if (normal >= 0) { SetMatrix(normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity); }
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], RaylibProduct(RaylibProduct(model, _view), _projection));
            held.World = world;
        }
        held.Valid = true;
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            throw new InvalidOperationException("the GL context has no vertex arrays");
        }
        Rlgl.DrawVertexArrayElements(first, count, null);
    }

    /// <summary>Unbinds what the draws bound, leaving GL as raylib's own drawing expects it.</summary>
    public void End()
    {
        if (!_begun) { return; }
        Rlgl.DisableVertexArray();
        if (_texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        if (_shader != 0) { Rlgl.DisableShader(); }
        _begun = false;
    }

    private ref Held HeldBy(in Shader shader)
    {
        for (int i = 0; i < _held.Length; i++)
        {
            if (_held[i].Shader == shader.Id) { return ref _held[i]; }
        }
        for (int i = 0; i < _held.Length; i++)
        {
            if (_held[i].Shader == 0)
            {
                _held[i].Shader = shader.Id;
                _held[i].Valid = false;
                return ref _held[i];
            }
        }
        throw new InvalidOperationException("MeshDrawer holds at most four shaders");
    }

    /// <summary>
    /// raylib's product of two matrices in its form (<paramref name="left"/> applied first), term by term in its
    /// order, so a mesh lands on the same pixels as under raylib's own draw: System.Numerics may fuse the terms.
    /// </summary>
    internal static Matrix4x4 RaylibProduct(in Matrix4x4 left, in Matrix4x4 right)
    {
        var result = default(Matrix4x4);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                result[row, col] = left[0, col] * right[row, 0] + left[1, col] * right[row, 1] + left[2, col] * right[row, 2] + left[3, col] * right[row, 3];
            }
        }
        return result;
    }

    private static void SetMatrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) { Rlgl.SetUniformMatrix(loc, m); }
    }

    private static bool ColorEquals(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
