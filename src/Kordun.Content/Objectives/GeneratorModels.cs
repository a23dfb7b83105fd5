/*
 * Builds a generator and a pylon, each a new root with parts at fixed offsets. The generator
 * mounts an EnemyStructure and loads its archetype from data, while the pylon gets no enemy
 * component, only its parts and a looping spark emitter. Both draw on the static materials here,
 * whose emission makes the coils, insulator and arc glow.
 */
using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Objectives;

/// <summary>
/// The power grid's parts: a generator (a structure whose name holds "Generator", so the grid finds it) with
/// humming coils, and a fence of live pylons whose sparks die with the grid.
/// </summary>
public static class GeneratorModels
{
    public const string GeneratorPath = "Objectives/PowerGenerator";
    /// <summary>
    /// BuildGenerator loads this path as an EnemyStructureArchetype, so the asset there has to be
    /// of that type.
    /// </summary>
    public const string GeneratorArchetypePath = "Data/Enemies/Structures/PowerGenerator";

    /// <summary>
    /// Shared by the generator's coils and the pylon's insulator, so a change of colour shows on
    /// both.
    /// </summary>
    private static readonly Material Coil = new() { Name = "GeneratorCoil", Color = new Color(0.9f, 0.72f, 0.12f), EmissionColor = new Color(0.5f, 0.4f, 0.05f) };
    private static readonly Material Arc = new() { Name = "GridArc", Color = new Color(0.55f, 0.85f, 1f), EmissionColor = new Color(0.4f, 0.7f, 1f) };

    public static SceneObject BuildGenerator()
    {
        var root = new SceneObject("PowerGenerator");
        Piece(root, "Skid", new Vector3(0f, 0.15f, 0f), new Vector3(2.6f, 0.3f, 1.8f), GunMetal);
        // The parts stack without gaps: the skid's top is at 0.3, the housing runs from 0.3 to 1.6
        // and the coils stand on it from 1.6. A new housing height must shift the coils.
        Detailed(root, "Housing", new Vector3(0f, 0.95f, 0f), new Vector3(2.2f, 1.3f, 1.5f), "Generator Housing", mesh => Housing(mesh, new Vector3(2.2f, 1.3f, 1.5f)));
        Piece(root, "Coil_Left", new Vector3(-0.6f, 1.85f, 0f), new Vector3(0.45f, 0.5f, 0.45f), Coil);
        Piece(root, "Coil_Right", new Vector3(0.6f, 1.85f, 0f), new Vector3(0.45f, 0.5f, 0.45f), Coil);
        // The housing's front is at z = 0.75 and the stripe spans 0.74 to 0.78, so it shows in
        // front of the steel.
        Piece(root, "Warning_Stripe", new Vector3(0f, 0.95f, 0.76f), new Vector3(2.2f, 0.2f, 0.04f), Warning);
        var unit = Mount<EnemyStructure>(root, new Vector3(0f, 1.2f, 0f));
        unit.structureArchetype = DataAssets.Load<EnemyStructureArchetype>(GeneratorArchetypePath);
        return root;
    }

    /// <summary>A steel cabinet with louvred vents down both ends and a grille on top.</summary>
    private static ModelMesh Housing(ModelMesh mesh, Vector3 size)
    {
        mesh.GroundedBox(Vector3.Zero, size, Olive.Color, 0.75f);
        for (int i = 0; i < 4; i++)
        {
            // Centres four slats on the cabinet's middle, at -0.27, -0.09, 0.09 and 0.27; each is
            // 0.06 high, leaving gaps of 0.12.
            float y = (i - 1.5f) * 0.18f;
            mesh.Box(new Vector3(-size.X * 0.5f - 0.01f, y, 0f), new Vector3(0.03f, 0.06f, size.Z * 0.7f), GunMetal.Color)
                .Box(new Vector3(size.X * 0.5f + 0.01f, y, 0f), new Vector3(0.03f, 0.06f, size.Z * 0.7f), GunMetal.Color);
        }

        // A darker panel on the -z face, opposite the warning stripe; it starts at -0.6, just
        // above the cabinet's bottom at -0.65.
        return mesh.Box(new Vector3(0f, -0.25f, -size.Z * 0.5f - 0.01f), new Vector3(0.6f, 0.7f, 0.03f), ModelMesh.Shade(Olive.Color, 0.6f));
    }

    /// <summary>A pylon with a crackling arc on top, standing for the powered defences the grid switches off.</summary>
    public static SceneObject BuildPylon(string name)
    {
        var root = new SceneObject(name);
        var mast = new Vector3(0.25f, 3.2f, 0.25f);
        ModelParts.Shape(root, "Mast", new Vector3(0f, 1.6f, 0f), MastMesh(mast));
        // The mast is 3.2 high and centred at 1.6, so it ends where the insulator begins, at 3.3 -
        // 0.1 = 3.2.
        Piece(root, "Insulator", new Vector3(0f, 3.3f, 0f), new Vector3(0.5f, 0.2f, 0.5f), Coil);
        var sparks = new SceneObject("Sparks");
        // Parented without keeping the world pose, so the position set next is an offset from the
        // pylon's foot.
        sparks.Transform.SetParent(root.Transform, keepWorldPose: false);
        sparks.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        var system = sparks.AddComponent<ParticleSystem>();
        system.Loop = true;
        system.Duration = 2f;
        system.StartLifetime = MinMaxValue.Between(0.15f, 0.35f);
        system.StartSpeed = MinMaxValue.Between(1.5f, 3.5f);
        system.StartSize = MinMaxValue.Between(0.08f, 0.18f);
        system.StartColor = MinMaxColor.Between(new Color(0.6f, 0.9f, 1f), new Color(1f, 1f, 1f));
        system.RateOverTime = 30f;
        // A very wide cone, so sparks scatter sideways as well as along its axis; at 30 a second
        // and 0.35 seconds at most, about ten are alive at once.
        system.ShapeAngle = 80f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        var glow = Piece(root, "Arc", new Vector3(0f, 3.55f, 0f), new Vector3(0.35f, 0.35f, 0.35f), Arc);
        // Tilted about two axes so the arc shows its corners instead of sitting square on the
        // mast.
        glow.Transform.LocalRotation = MathUtil.Euler(45f, 45f, 0f);
        return root;
    }
}
