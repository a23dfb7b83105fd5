using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every live particle of every enabled system, drawn as camera-facing soft quads in one call, the farthest first
/// so smoke in front of a fireball hides it and smoke behind it does not. Thinned, a dense effect is drawn with
/// every other particle, each as opaque as two of them over each other: the rasteriser's cost goes with the
/// particles as much as with their pixels, and the cloud still reads as thick.
/// </summary>
/// <remarks>
/// The quads go as one mesh, written while the shadow map is drawn: the software rasteriser runs its whole vertex
/// stage again for each instance of an instanced draw, which made a particle cost it about a third more. A
/// particle's four corners share its centre, size and colour; the vertex shader pushes each out along the camera's
/// axes.
/// </remarks>
internal sealed unsafe class ParticlePass : IDisposable
{
    /// <summary>Live particles a system holds above which thinning leaves every other one out; sparser effects stay whole.</summary>
    internal const int DenseEffect = 8;

    /// <summary>Particles one mesh holds with 16-bit indices; beyond them the farthest are left out.</summary>
    internal const int MostParticles = Rendering.Mesh.MaxVertices / Corners;

    private const int Corners = 4;
    private const int FirstCapacity = 256;

    private readonly GpuProgram program = new(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
    private readonly int cameraRight;
    private readonly int cameraUp;
    private StreamedMesh quads = NewQuads(FirstCapacity);
    private QuadParticle[] gathered = new QuadParticle[FirstCapacity];
    private float[] nearness = new float[FirstCapacity];
    private int count;
    private bool overflowLogged;

    public ParticlePass()
    {
        cameraRight = program.Location("cameraRight");
        cameraUp = program.Location("cameraUp");
    }

    /// <summary>Gathers this frame's particles, farthest first, and writes their quads, drawing nothing, for <see cref="Draw"/>.</summary>
    public void Prepare(Vector3 cameraPosition, bool thin)
    {
        int all = Gather(cameraPosition, thin);
        Array.Sort(nearness, gathered, 0, all);
        count = Math.Min(all, MostParticles);
        if (all > count && !overflowLogged)
        {
            overflowLogged = true;
            Log.Warning($"{all} particles are live, more than the {MostParticles} one draw holds; the farthest are left out.");
        }

        Write(gathered.AsSpan(all - count, count));
    }

    /// <summary>Draws what <see cref="Prepare"/> gathered.</summary>
    public void Draw(Rendering.Camera camera)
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
        Raylib.DrawMesh(quads.Drawing(count * Corners, count * 2), program.Material, Matrix4x4.Identity);
        count = 0;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        program.Dispose();
        quads.Dispose();
    }

    private int Gather(Vector3 cameraPosition, bool thin)
    {
        int all = 0;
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

                if (all == gathered.Length)
                {
                    Array.Resize(ref gathered, all * 2);
                    Array.Resize(ref nearness, all * 2);
                }

                var position = system.WorldPosition(particle);
                nearness[all] = -Vector3.DistanceSquared(position, cameraPosition);
                gathered[all++] = new QuadParticle(RaylibSpace.ToRaylib(position), system.CurrentSize(particle), Shade(particle, thinned));
            }
        }

        return all;
    }

    /// <summary>A particle's colour as drawn: fading as its life runs out, and as opaque as two where thinning left its neighbour out.</summary>
    private static Raylib_cs.Color Shade(in Particle particle, bool thinned)
    {
        var color = particle.Color;
        if (thinned)
        {
            color.A = 1f - (1f - color.A) * (1f - color.A);
        }

        float age = particle.Lifetime > 0f ? particle.Age / particle.Lifetime : 0f;
        color.A *= 1f - age * age;
        return ColorConversion.ToRaylib(color);
    }

    /// <summary>Writes the quads' corners, in the order given, and sends them to the card.</summary>
    private void Write(ReadOnlySpan<QuadParticle> particles)
    {
        if (particles.Length == 0)
        {
            return;
        }

        int vertices = particles.Length * Corners;
        if (vertices > quads.VertexCapacity)
        {
            quads.Dispose();
            quads = NewQuads(Math.Min(particles.Length * 2, MostParticles));
        }

        var positions = (Vector3*)quads.Positions;
        var corners = (Vector3*)quads.Normals;
        var colors = (Raylib_cs.Color*)quads.Colors;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            int first = i * Corners;
            for (int c = 0; c < Corners; c++)
            {
                positions[first + c] = particle.Centre;
                colors[first + c] = particle.Color;
            }

            corners[first] = new Vector3(-0.5f, -0.5f, particle.Size);
            corners[first + 1] = new Vector3(0.5f, -0.5f, particle.Size);
            corners[first + 2] = new Vector3(0.5f, 0.5f, particle.Size);
            corners[first + 3] = new Vector3(-0.5f, 0.5f, particle.Size);
        }

        quads.SendVertices(VertexParts.Positions, 0, vertices);
        quads.SendVertices(VertexParts.Normals, 0, vertices);
        quads.SendVertices(VertexParts.Colors, 0, vertices);
    }

    /// <summary>Room for that many quads, each two triangles over its four corners, the triangles written and sent once.</summary>
    private static StreamedMesh NewQuads(int capacity)
    {
        var mesh = new StreamedMesh(capacity * Corners, capacity * 2);
        var indices = mesh.Indices;
        for (int quad = 0; quad < capacity; quad++)
        {
            int corner = quad * Corners;
            var triangles = indices + quad * 6;
            (triangles[0], triangles[1], triangles[2]) = ((ushort)corner, (ushort)(corner + 1), (ushort)(corner + 2));
            (triangles[3], triangles[4], triangles[5]) = ((ushort)corner, (ushort)(corner + 2), (ushort)(corner + 3));
        }

        mesh.SendIndices(0, capacity * 6);
        return mesh;
    }

    /// <summary>What a particle's quad is drawn from: its centre in Raylib's space, its size, and its colour.</summary>
    private readonly record struct QuadParticle(Vector3 Centre, float Size, Raylib_cs.Color Color);
}
