using System.Numerics;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>A compiled shader with a Raylib material around it, drawing instanced meshes.</summary>
internal sealed class GpuProgram : IDisposable
{
    public GpuProgram(string? vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        unsafe
        {
            if (vertexSource is not null)
            {
                // Raylib's instanced draw feeds per-instance matrices to the model-matrix slot.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material { get; }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    public void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>A matrix in Raylib's form (acting on column vectors).</summary>
    public void Set(int location, Matrix4x4 value) => Raylib.SetShaderValueMatrix(Shader, location, value);

    /// <summary>
    /// Feeds a sampler from one of the material's texture slots, which Raylib binds at every draw; the texture
    /// itself is given with <see cref="SetTexture"/>.
    /// </summary>
    public void UseTextureSlot(string sampler, MaterialMapIndex slot)
    {
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)slot] = Raylib.GetShaderLocation(Shader, sampler);
        }
    }

    public void SetTexture(MaterialMapIndex slot, Texture2D texture)
    {
        unsafe
        {
            Material.Maps[(int)slot].Texture = texture;
        }
    }

    public void Dispose()
    {
        unsafe
        {
            // The material's shader is ours; unload the default maps only.
            Raylib.MemFree(Material.Maps);
        }

        Raylib.UnloadShader(Shader);
    }
}
