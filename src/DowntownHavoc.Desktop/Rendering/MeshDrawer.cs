using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Draws uploaded indexed meshes as raylib's DrawMesh does (the material's diffuse colour and texture, the
/// model, normal and model-view-projection matrices), but leaves the program, texture and vertex array
/// bound from one draw to the next and sends a uniform only when its value changed. It can also draw a
/// range of a mesh's triangles.
/// </summary>
/// <remarks>
/// PERF: DrawMesh unbinds the program, the textures and the vertex array after every draw, so under Mesa
/// the next draw revalidates the whole pipeline: about half of a small draw's CPU. Binding what is already
/// bound costs the driver next to nothing, so each draw still binds all three; that keeps it right after
/// raylib's own batch has drawn with its shader in between. Uniform values belong to the program, which
/// only this drawer and <see cref="LitShader"/> (for other uniforms) write, so their cache stays true.
/// </remarks>
internal sealed unsafe class MeshDrawer
{
    private readonly Shader shader;
    private readonly int locMvp;
    private readonly int locModel;
    private readonly int locNormal;
    private readonly int locColor;
    private readonly int locTexture;

    // raylib's own batch draws with its default program too, setting its matrix in between: when the world
    // falls back to that program (its own did not compile), nothing sent can be assumed to have stayed.
    private readonly bool shared;
    private Matrix4x4 viewProjection;
    private Matrix4x4 model;
    private bool modelSent;
    private Vector4 color = new(float.NaN);
    private bool textureUnitSent;
    private int trianglesQueued;

    /// <summary>
    /// Triangles drawn after which the queue is handed to the driver (glFlush) without waiting for the frame's end.
    /// </summary>
    /// <remarks>
    /// PERF: llvmpipe rasterises only what was handed over, so in a heavy frame its rasteriser threads start on
    /// the first part while the rest is still being shaded and binned: 1.3–2 ms off the city's frame median
    /// (home, driving) under llvmpipe. Each hand-off has a cost of its own; a light frame (the docks, the render
    /// test) that makes none, or one, is unchanged.
    /// </remarks>
    public const int TrianglesPerHandOff = 20_000;

    public MeshDrawer(Shader shader)
    {
        this.shader = shader;
        locMvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        locModel = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        locNormal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        locColor = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        locTexture = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        shared = shader.Id == Rlgl.GetShaderIdDefault();
    }

    /// <summary>Starts a frame's count of triangles towards the next hand-off (the frame before ended with one).</summary>
    public void BeginFrame() => trianglesQueued = 0;

    /// <summary>Takes the view and projection of the pass begun (after BeginMode3D and any change of rlgl's model-view).</summary>
    public void BeginPass()
    {
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        modelSent = false;
    }

    /// <summary>Unbinds what the draws left bound, as DrawMesh would have after each.</summary>
    public void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws the whole mesh placed by <paramref name="transform"/> (raylib's matrix layout).</summary>
    public void Draw(RlMesh mesh, RlMaterial material, in Matrix4x4 transform) =>
        Draw(mesh, material, transform, 0, mesh.TriangleCount * 3);

    /// <summary>Draws <paramref name="indexCount"/> indices of the mesh from <paramref name="firstIndex"/>.</summary>
    public void Draw(RlMesh mesh, RlMaterial material, in Matrix4x4 transform, int firstIndex, int indexCount)
    {
        Rlgl.EnableShader(shader.Id);
        var diffuse = material.Maps[(int)MaterialMapIndex.Diffuse];
        var c = new Vector4(diffuse.Color.R / 255f, diffuse.Color.G / 255f, diffuse.Color.B / 255f, diffuse.Color.A / 255f);
        if ((c != color || shared) && locColor >= 0)
        {
            color = c;
            Rlgl.SetUniform(locColor, &c, (int)ShaderUniformDataType.Vec4, 1);
        }

        var world = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (!modelSent || world != model || shared)
        {
            model = world;
            modelSent = true;
            if (locModel >= 0)
            {
                Rlgl.SetUniformMatrix(locModel, world);
            }

            if (locNormal >= 0)
            {
                Rlgl.SetUniformMatrix(locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(world)));
            }

            Rlgl.SetUniformMatrix(locMvp, Raymath.MatrixMultiply(world, viewProjection));
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(diffuse.Texture.Id);
        if ((!textureUnitSent || shared) && locTexture >= 0)
        {
            var unit = 0;
            Rlgl.SetUniform(locTexture, &unit, (int)ShaderUniformDataType.Int, 1);
            textureUnitSent = true;
        }

        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            // Without vertex arrays raylib binds each buffer itself; let it.
            Raylib.DrawMesh(mesh, material, transform);
            modelSent = false;
            color = new Vector4(float.NaN);
            return;
        }

        Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
        trianglesQueued += indexCount / 3;
        if (trianglesQueued >= TrianglesPerHandOff)
        {
            GlQueue.Flush();
            trianglesQueued = 0;
        }
    }
}
