using System.Numerics;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// Draws an uploaded mesh with one of our programs and a main texture, as raylib's DrawMesh does, but leaves the
/// program, texture and vertex array bound after the draw. DrawMesh unbinds all three after every mesh, and a
/// software renderer revalidates its pipeline whenever they come back (about 40 µs a draw under llvmpipe, against
/// a few for the draw itself); binding what is already bound costs next to nothing. A run of draws ends with
/// <see cref="End"/>, which leaves the state as DrawMesh leaves it.
/// </summary>
internal static unsafe class RaylibMeshDraw
{
    /// <summary>What DrawMesh would send once a draw: the slot's sampler (our programs have no diffuse colour).</summary>
    public static void Prepare(Shader shader)
    {
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        int slot = 0;
        if (locs[(int)ShaderLocationIndex.MapAlbedo] != -1)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    /// <param name="indices">How many of an indexed mesh's indices to draw, from <paramref name="first"/>.</param>
    /// <param name="model">The model matrix in raylib's layout.</param>
    public static void Draw(in Mesh mesh, int indices, Shader shader, Texture2D texture, Matrix4x4 model, int first = 0)
    {
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);

        // The same products, in the same order, as DrawMesh.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        var world = Raymath.MatrixMultiply(model, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(world)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(world, view), projection));

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(first, indices, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what <see cref="Draw"/> left bound.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
