using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The lit surface program with its uniforms, in one of two kinds: one whose pixels look the sun's shadow map up,
/// and one for surfaces no shadow can reach this frame, which spares the rasteriser that lookup at every pixel;
/// each for instances posed by their matrices, or for vertices posed in the world already.
/// </summary>
internal sealed class SurfaceProgram : IDisposable
{
    /// <summary>The material slot that carries the sun's shadow map into the program.</summary>
    private const MaterialMapIndex ShadowSlot = MaterialMapIndex.Occlusion;

    private readonly GpuProgram program;
    private readonly int baseColor;
    private readonly int emissionColor;
    private readonly int lit;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int cameraPosition;
    private readonly int hazeColor;
    private readonly int hazeRange;
    private readonly int shadowMatrix;
    private readonly int shadowOffset;
    private readonly int shadowKeep;

    public SurfaceProgram(bool looksUpShadows, bool posed)
    {
        Posed = posed;
        program = new GpuProgram(
            posed ? ShaderSources.PosedSurfaceVertex : ShaderSources.SurfaceVertex,
            looksUpShadows ? ShaderSources.SurfaceFragment : ShaderSources.VertexColorFragment);
        baseColor = program.Location("baseColor");
        emissionColor = program.Location("emissionColor");
        lit = program.Location("lit");
        lightDirection = program.Location("lightDirection");
        lightColor = program.Location("lightColor");
        skyAmbient = program.Location("skyAmbient");
        groundAmbient = program.Location("groundAmbient");
        cameraPosition = program.Location("cameraPosition");
        hazeColor = program.Location("hazeColor");
        hazeRange = program.Location("hazeRange");
        shadowMatrix = program.Location("shadowMatrix");
        shadowOffset = program.Location("shadowOffset");
        shadowKeep = program.Location("shadowKeep");
        if (looksUpShadows)
        {
            program.UseTextureSlot("shadowMap", ShadowSlot);
        }
    }

    /// <summary>Whether the program draws vertices posed in the world already, through <see cref="DrawPosed"/>.</summary>
    public bool Posed { get; }

    /// <summary>The sun, the sky and ground light, and the camera's haze for this frame.</summary>
    public void SetLighting(Rendering.Camera camera)
    {
        var light = Light.Main;
        var direction = light is null ? Vector3.UnitY : Vector3.Normalize(RaylibSpace.ToRaylib(light.Direction));
        var color = light is null ? Vector3.Zero : ColorConversion.ToRgb(light.Color) * light.Intensity;
        program.Set(lightDirection, direction);
        program.Set(lightColor, color);
        program.Set(skyAmbient, ColorConversion.ToRgb(RenderSettings.AmbientSkyColor));
        program.Set(groundAmbient, ColorConversion.ToRgb(RenderSettings.AmbientGroundColor));
        program.Set(cameraPosition, RaylibSpace.ToRaylib(camera.Transform.Position));
        program.Set(hazeColor, ColorConversion.ToRgb(camera.ClearColor));
        float hazeDepth = camera.HazeEndDistance - camera.HazeStartDistance;
        program.Set(hazeRange, new Vector2(camera.HazeStartDistance, hazeDepth > 0f ? 1f / hazeDepth : 0f));
    }

    /// <summary>This frame's shadow map and the share of the sun's light a shadowed surface keeps.</summary>
    public void SetShadows(ShadowPass shadows)
    {
        program.SetTexture(ShadowSlot, shadows.Map);
        program.Set(shadowMatrix, shadows.Matrix);
        program.Set(shadowOffset, shadows.Offset);
        program.Set(shadowKeep, shadows.Keep);
    }

    /// <summary>Instances of a mesh, each posed by its Raylib model matrix.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Rendering.Material material, Mathematics.Color color, Mathematics.Color emission, Matrix4x4[] transforms, int count)
    {
        SetSurface(material.Lit, color, emission);
        Raylib.DrawMeshInstanced(mesh, program.Material, transforms, count);
    }

    /// <summary>
    /// A mesh whose vertices are posed in Raylib's world already: drawn as it is, without the instance matrix an
    /// instanced draw makes and sends for every draw.
    /// </summary>
    public void DrawPosed(Raylib_cs.Mesh mesh, bool isLit, Mathematics.Color color, Mathematics.Color emission)
    {
        SetSurface(isLit, color, emission);
        Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Identity);
    }

    public void Dispose() => program.Dispose();

    private void SetSurface(bool isLit, Mathematics.Color color, Mathematics.Color emission)
    {
        program.Set(baseColor, color.ToVector4());
        program.Set(emissionColor, emission.ToVector4());
        program.Set(lit, isLit ? 1f : 0f);
    }
}
