using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every live particle of every enabled system, drawn as camera-facing soft quads in one instanced call, the
/// farthest first so smoke in front of a fireball hides it and smoke behind it does not. Thinned, a dense effect
/// is drawn with every other particle, each as opaque as two of them over each other: the rasteriser's cost goes
/// with the particles as much as with their pixels, and the cloud still reads as thick.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    /// <summary>Live particles a system holds above which thinning leaves every other one out; sparser effects stay whole.</summary>
    internal const int DenseEffect = 8;

    private readonly GpuProgram program = new(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
    private readonly int cameraRight;
    private readonly int cameraUp;
    private Matrix4x4[] instances = new Matrix4x4[256];
    private float[] nearness = new float[256];
    private int count;

    public ParticlePass()
    {
        cameraRight = program.Location("cameraRight");
        cameraUp = program.Location("cameraUp");
    }

    /// <summary>Gathers this frame's particles, farthest first, drawing nothing, for <see cref="Draw"/>.</summary>
    public void Prepare(Vector3 cameraPosition, bool thin)
    {
        count = Gather(cameraPosition, thin);
        Array.Sort(nearness, instances, 0, count);
    }

    /// <summary>Draws what <see cref="Prepare"/> gathered.</summary>
    public void Draw(Rendering.Camera camera, GpuMeshCache meshes)
    {
        if (count == 0)
        {
            return;
        }

        program.Set(cameraRight, RaylibSpace.ToRaylib(camera.Transform.Right));
        program.Set(cameraUp, RaylibSpace.ToRaylib(camera.Transform.Up));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(meshes.Get(PrimitiveMeshes.Get(PrimitiveType.Quad)), program.Material, instances, count);
        count = 0;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => program.Dispose();

    private int Gather(Vector3 cameraPosition, bool thin)
    {
        int gathered = 0;
        var systems = ParticleSystem.AllEnabled;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            bool thinned = thin && system.ParticleCount > DenseEffect;
            foreach (ref readonly var particle in system.Particles)
            {
                if (thinned && (particle.Serial & 1) == 1)
                {
                    continue;
                }

                if (gathered == instances.Length)
                {
                    Array.Resize(ref instances, gathered * 2);
                    Array.Resize(ref nearness, gathered * 2);
                }

                var position = system.WorldPosition(particle);
                float age = particle.Lifetime > 0f ? particle.Age / particle.Lifetime : 0f;
                nearness[gathered] = -Vector3.DistanceSquared(position, cameraPosition);
                var color = particle.Color.ToVector4();
                if (thinned)
                {
                    color.W = 1f - (1f - color.W) * (1f - color.W);
                }

                instances[gathered++] = Pack(RaylibSpace.ToRaylib(position), system.CurrentSize(particle), color, age);
            }
        }

        return gathered;
    }

    /// <summary>The shader reads the first column as centre and size, the second as colour, the third's top as the share of life gone.</summary>
    private static Matrix4x4 Pack(Vector3 centre, float size, Vector4 color, float age) => new(
        centre.X, color.X, age, 0f,
        centre.Y, color.Y, 0f, 0f,
        centre.Z, color.Z, 0f, 0f,
        size, color.W, 0f, 0f);
}
