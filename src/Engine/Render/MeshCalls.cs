using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Mesh draws issued straight to rlgl, as raylib's DrawMesh issues them but without undoing
/// everything after each one. DrawMesh unbinds the program, both textures and the vertex array
/// after every call and binds them again on the next, and software GL then revalidates its
/// pipeline on every draw: about 11 µs a call, a millisecond of the main thread a frame on a
/// career level. Between <see cref="Begin"/> and <see cref="End"/> a run of draws keeps what it
/// shares bound and sets only what changes; nothing else may draw in between.
/// </summary>
internal sealed unsafe class MeshCalls
{
    private const int DiffuseSlot = 0, ShadowSlot = 1;

    private uint _program, _texture0, _texture1;
    private bool _open;

    /// <summary>Starts a run: whatever raylib's batch holds goes first, and nothing bound is assumed.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        _program = 0;
        _texture0 = _texture1 = uint.MaxValue;
        _open = true;
    }

    /// <summary>
    /// One mesh in the shader's program. The matrices are System.Numerics ones (row vectors);
    /// they are handed to GL exactly as DrawMesh hands raylib's: the model, its inverse
    /// transpose for the normals, and model-view-projection.
    /// </summary>
    public void Draw(in RlMesh mesh, Shader shader, Color diffuse, uint texture0, uint texture1, in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        if (!_open) Begin();
        int* locs = shader.Locs;
        // Bound every draw: setting a uniform through raylib binds that uniform's program, and
        // the same program again costs the GL nothing.
        Rlgl.EnableShader(shader.Id);
        if (shader.Id != _program)
        {
            _program = shader.Id;
            int slot = DiffuseSlot;
            if (locs[(int)ShaderLocationIndex.MapAlbedo] >= 0) Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
            slot = ShadowSlot;
            if (locs[(int)ShaderLocationIndex.MapMetalness] >= 0) Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapMetalness], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        int loc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (loc >= 0)
        {
            Vector4 c = new(diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f);
            Rlgl.SetUniform(loc, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        loc = locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(world));
        loc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (loc >= 0)
        {
            // raylib's transpose of the inverse, in its own column-vector terms: the inverse here.
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            Rlgl.SetUniformMatrix(loc, inverse);
        }
        loc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(world * viewProjection));
        if (locs[(int)ShaderLocationIndex.MapAlbedo] >= 0 && texture0 != _texture0)
        {
            Rlgl.ActiveTextureSlot(DiffuseSlot);
            Rlgl.EnableTexture(texture0);
            _texture0 = texture0;
        }
        if (locs[(int)ShaderLocationIndex.MapMetalness] >= 0 && texture1 != _texture1)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(texture1);
            _texture1 = texture1;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends the run and leaves the GL as DrawMesh leaves it, for raylib's own drawing after.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        Rlgl.DisableVertexArray();
        if (_texture1 != uint.MaxValue)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(DiffuseSlot);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
