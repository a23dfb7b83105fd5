/*
 * Builds four enemy structures as trees of scene objects, in code and with no model file. Each
 * public Build method makes a root, stacks fixed parts up from y 0, hangs the moving parts under
 * empty nodes, and sends the root through Finish, which mounts EnemyStructure and sets its
 * archetype. Offsets count from the parent node, and inside a mesh lambda from the centre of the
 * part. The private helpers either add one part to the root or fill the mesh they are handed.
 * Heights and muzzle offsets are literal numbers that depend on one another, so a changed size
 * must be followed through its neighbours.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>
/// Structure templates, +z forward: a twin-gun turret behind sandbags, a rocket tower with a railed deck and a
/// four-tube pod, a radar cabin whose mast turns a curved dish, and an anti-missile turret under a radome whose
/// twin fast-firing barrels shoot the player's rockets down.
/// </summary>
public static class StructureModels
{
    public const string GunTurretPath = "Enemies/Structures/GunTurret";
    public const string RocketTowerPath = "Enemies/Structures/RocketTower";
    public const string RadarPath = "Enemies/Structures/Radar";
    public const string AntiMissileTurretPath = "Enemies/Structures/AntiMissileTurret";
    /// <summary>
    /// The archetype paths go to Finish, which loads each as an EnemyStructureArchetype, so the
    /// data behind a path has to be of that type.
    /// </summary>
    public const string GunTurretArchetypePath = "Data/Enemies/Structures/GunTurret";
    public const string RocketTowerArchetypePath = "Data/Enemies/Structures/RocketTower";
    public const string RadarArchetypePath = "Data/Enemies/Structures/Radar";
    public const string AntiMissileTurretArchetypePath = "Data/Enemies/Structures/AntiMissileTurret";

    /// <summary>
    /// Nodes nest as root, Turret_Ctrl, Vertical_Aim, then barrels and fire points, so turning
    /// Turret_Ctrl carries the whole gun while Vertical_Aim moves only the barrels and their fire
    /// points. The sandbags, plinth and column hang on the root and stay put.
    /// </summary>
    public static SceneObject BuildGunTurret()
    {
        var root = new SceneObject("GunTurret");
        Plinth(root, new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 2.4f));
        // One variable feeds both the part size and the mesh builder, so the bags fill the box
        // declared for them. The wall runs from z 1.25 to 1.75, just clear of the plinth, whose
        // front is at 1.2.
        var bags = new Vector3(2.6f, 0.6f, 0.5f);
        Detailed(root, "Sandbags_Front", new Vector3(0f, 0.3f, 1.5f), bags, "Sandbag Wall", mesh => Sandbags(mesh, bags));
        Column(root, new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 0.8f, 0.7f));
        // The node sits on top of the stack: the plinth fills y 0 to 0.8, the column 0.8 to 1.6.
        // The housing, 0.7 high and centred 0.35 up, then rests its underside on this node.
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 1.6f, 0f));
        BarOver(root, Detailed(turret, "Housing", new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 1.3f), "Gun Turret Housing", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(1.3f, 0.7f, 1.3f), 1.1f, 0.5f, -0.05f, Olive.Color)
            .Box(new Vector3(-0.3f, 0.37f, 0.1f), new Vector3(0.22f, 0.08f, 0.2f), GunMetal.Color)
            .Box(new Vector3(0.66f, -0.05f, -0.2f), new Vector3(0.1f, 0.3f, 0.5f), DarkOlive.Color)));
        var shield = new Vector3(1.5f, 0.8f, 0.08f);
        Detailed(turret, "Shield", new Vector3(0f, 0.45f, 0.7f), shield, "Gun Turret Shield", mesh => mesh
            .GroundedBox(Vector3.Zero, shield, DarkOlive.Color, 0.8f)
            .Box(new Vector3(0f, 0.25f, 0.045f), new Vector3(0.5f, 0.08f, 0.01f), GunMetal.Color)
            .Box(new Vector3(0f, -0.38f, 0.045f), new Vector3(1.5f, 0.04f, 0.01f), Warning.Color));
        var gun = Empty(turret, "Vertical_Aim", new Vector3(0f, 0.45f, 0.5f));
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(gun, side < 0 ? "Barrel_Left" : "Barrel_Right", new Vector3(0.25f * side, 0f, 0f), 1.3f, 0.1f);
            // At z 1.4 the point lies 0.1 beyond the 1.3 given to Barrel, which puts shots ahead
            // of the gun. Both points share one name, so a search by name can't tell left from
            // right.
            Empty(gun, "FirePoint", new Vector3(0.25f * side, 0f, 1.4f));
        }

        return Finish(root, GunTurretArchetypePath, new Vector3(0f, 1.4f, 0f));
    }

    public static SceneObject BuildRocketTower()
    {
        var root = new SceneObject("RocketTower");
        var leg = new Vector3(0.25f, 3.2f, 0.25f);
        // The low bit of i picks the x side and the high bit the z side: 0 is (-0.9, -0.9), 1 is
        // (0.9, -0.9), 2 is (-0.9, 0.9) and 3 is (0.9, 0.9). Each leg is centred at 1.6, half its
        // 3.2 height, so it stands on y 0.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.9f : 0.9f;
            float z = i < 2 ? -0.9f : 0.9f;
            Detailed(root, $"Leg_{i + 1}", new Vector3(x, 1.6f, z), leg, "Rocket Tower Leg", mesh => Girder(mesh, leg));
        }

        // The 1.8 length is the distance between leg centres, from -0.9 to 0.9, so moving the legs
        // means changing this too.
        var brace = new Vector3(1.8f, 0.15f, 0.15f);
        Detailed(root, "Brace_Front", new Vector3(0f, 1.6f, 0.9f), brace, "Rocket Tower Brace", mesh => Lattice(mesh, brace));
        Detailed(root, "Brace_Back", new Vector3(0f, 1.6f, -0.9f), brace, "Rocket Tower Brace", mesh => Lattice(mesh, brace));
        var deck = new Vector3(2.4f, 0.2f, 2.4f);
        Detailed(root, "Platform", new Vector3(0f, 3.3f, 0f), deck, "Rocket Tower Deck", mesh => Railed(mesh, deck));
        // The legs end at y 3.2 and the deck fills 3.2 to 3.4, which leaves the launcher node 0.05
        // above the deck.
        var launcher = Empty(root, "Launcher_Ctrl", new Vector3(0f, 3.45f, 0f));
        // The drum fills the lower half of the 0.4 height, from -0.2 to 0, and the block the upper
        // half, from 0 to 0.2.
        Detailed(launcher, "Launcher_Base", new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 0.8f), "Rocket Tower Turntable", mesh => mesh
            .Cylinder(new Vector3(0f, -0.1f, 0f), Vector3.UnitY, 0.4f, 0.2f, DarkOlive.Color, 12)
            .Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), DarkOlive.Color));
        var pitch = Empty(launcher, "Pitch_Ctrl", new Vector3(0f, 0.7f, 0f));
        BarOver(root, Detailed(pitch, "Pod", new Vector3(0f, 0f, 0.2f), new Vector3(1.2f, 0.7f, 1.3f), "Rocket Pod", mesh => RocketPod(mesh, new Vector3(1.2f, 0.7f, 1.3f))));
        for (int i = 0; i < 4; i++)
        {
            // The x and y offsets repeat those of the tube mouths in RocketPod and must stay equal
            // to them, or rockets leave beside their tubes. The pod is centred at z 0.2 and is 1.3
            // deep, so its face is at 0.85 and the muzzles stand 0.05 in front.
            Empty(pitch, "Muzzle", new Vector3(i % 2 == 0 ? -0.3f : 0.3f, i < 2 ? 0.17f : -0.17f, 0.9f));
        }

        return Finish(root, RocketTowerArchetypePath, new Vector3(0f, 3f, 0f));
    }

    public static SceneObject BuildRadar()
    {
        var root = new SceneObject("Radar_Station");
        var cabin = new Vector3(2.2f, 1.8f, 1.8f);
        // Door and window are centred at z 0.905, just past the cabin face at 0.9. With a
        // thickness of 0.02 they stand out by 0.015, which keeps their faces from lying in the
        // same plane as the wall and flickering.
        Detailed(root, "Cabin", new Vector3(0f, 0.9f, 0f), cabin, "Radar Cabin", mesh => mesh
            .GroundedBox(Vector3.Zero, cabin, Sand.Color)
            .Box(new Vector3(0.5f, -0.25f, 0.905f), new Vector3(0.6f, 1.25f, 0.02f), ModelMesh.Shade(Sand.Color, 0.6f))
            .Window(new Vector3(-0.5f, 0.25f, 0.905f), new Vector3(0.6f, 0.4f, 0.02f))
            .Box(new Vector3(-1.12f, 0f, 0f), new Vector3(0.06f, 0.5f, 0.8f), GunMetal.Color)
            .Box(new Vector3(0f, 0.92f, 0f), new Vector3(2.3f, 0.06f, 1.9f), ModelMesh.Shade(Sand.Color, 0.8f)));
        Mast(root, "Mast", new Vector3(0f, 2.8f, 0f), new Vector3(0.25f, 2f, 0.25f));
        // The dish and its arm hang on this node and turn together, while the mast stays on the
        // root. The mast spans y 1.8 to 3.8, from the cabin roof to 0.1 below the node.
        var dish = Empty(root, "Radar", new Vector3(0f, 3.9f, 0f));
        // Three flat panels make the curve, the outer two turned 25 degrees in opposite senses. A
        // side panel 0.72 wide covers about 0.33 each way along x once turned, so its inner edge
        // comes to about 0.39, tucked behind the centre panel's edge at 0.4 with no gap.
        Detailed(dish, "Dish", new Vector3(0f, 0.3f, 0.1f), new Vector3(2.2f, 0.9f, 0.12f), "Radar Dish", mesh => mesh
            .Box(new Vector3(0f, 0f, 0.03f), new Vector3(0.8f, 0.9f, 0.06f), Warning.Color)
            .Box(new Vector3(-0.72f, 0f, 0.12f), new Vector3(0.72f, 0.86f, 0.06f), Warning.Color, new Vector3(0f, 25f, 0f))
            .Box(new Vector3(0.72f, 0f, 0.12f), new Vector3(0.72f, 0.86f, 0.06f), Warning.Color, new Vector3(0f, -25f, 0f))
            .Cylinder(new Vector3(0f, 0f, 0.35f), Vector3.UnitZ, 0.05f, 0.6f, GunMetal.Color, 6));
        Piece(dish, "Dish_Arm", new Vector3(0f, 0.1f, -0.15f), new Vector3(0.15f, 0.2f, 0.5f), GunMetal);
        return Finish(root, RadarArchetypePath, new Vector3(0f, 1.5f, 0f));
    }

    public static SceneObject BuildAntiMissileTurret()
    {
        var root = new SceneObject("AntiMissileTurret");
        Plinth(root, new Vector3(0f, 0.35f, 0f), new Vector3(2.2f, 0.7f, 2.2f));
        Column(root, new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 0.7f, 0.8f));
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 1.45f, 0f));
        Detailed(turret, "Housing", new Vector3(0f, 0.3f, -0.1f), new Vector3(1.2f, 0.6f, 1.3f), "Point Defence Housing", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(1.2f, 0.6f, 1.3f), 1f, 0.4f, -0.05f, DarkOlive.Color)
            .Box(new Vector3(0f, -0.1f, -0.66f), new Vector3(0.8f, 0.25f, 0.02f), GunMetal.Color));
        // The collar fills y -0.15 to -0.07 and the dome rises 0.22 from there to 0.15, which
        // together make up the 0.3 height. The part starts at 0.6, the top of the housing, and is
        // the highest of the turret, so BarOver gets it instead of the housing.
        BarOver(root, Detailed(turret, "Radome", new Vector3(0f, 0.75f, -0.35f), new Vector3(0.5f, 0.3f, 0.5f), "Point Defence Radome", mesh => mesh
            .Cylinder(new Vector3(0f, -0.11f, 0f), Vector3.UnitY, 0.2f, 0.08f, GunMetal.Color, 10)
            .Dome(new Vector3(0f, -0.07f, 0f), 0.25f, 0.22f, new Color(0.9f, 0.88f, 0.8f))));
        var gun = Empty(turret, "Vertical_Aim", new Vector3(0f, 0.35f, 0.5f));
        Piece(gun, "Cradle", Vector3.Zero, new Vector3(0.9f, 0.35f, 0.45f), Olive);
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(gun, side < 0 ? "Barrel_Left" : "Barrel_Right", new Vector3(0.28f * side, 0.04f, 0.1f), 1.6f, 0.09f);
            // Unlike the gun turret's, these two points have names of their own, so the sides can
            // be told apart. Their z of 1.75 is the barrel's start at 0.1, plus 1.6, plus 0.05.
            Empty(gun, side < 0 ? "FirePoint1" : "FirePoint2", new Vector3(0.28f * side, 0.04f, 1.75f));
        }

        // Finish returns the root it was given, so its result can be dropped here while the
        // controller is added to the same object.
        Finish(root, AntiMissileTurretArchetypePath, new Vector3(0f, 1.3f, 0f));
        // Tuned quicker than the defaults, so that rockets go off well short of a base across the quay.
        var defence = root.AddComponent<AntiMissileTurretController>();
        // The shot template is loaded while this one is being built, so it must not in turn need
        // this turret.
        defence.projectilePrefab = Templates.Load(EnemyShotVisuals.InterceptorShotPath);
        defence.projectileSpeed = 140f;
        defence.horizontalTurnSpeed = defence.verticalTurnSpeed = 16f;
        defence.aimAlignmentDegrees = 8f;
        defence.minimumTargetAgeBeforeFire = 0.15f;
        defence.barrageShotInterval = 0.04f;
        defence.minimumBarrageShotsBeforeHit = 3;
        defence.guaranteedHitShot = 5;
        return root;
    }

    /// <summary>A cast base with a darker band round its top edge.</summary>
    private static void Plinth(SceneObject root, Vector3 center, Vector3 size) =>
        Detailed(root, "Plinth", center, size, $"Plinth {size}", mesh => mesh
            .GroundedBox(Vector3.Zero, size, Sand.Color)
            .Box(new Vector3(0f, size.Y * 0.5f - 0.05f, 0f), new Vector3(size.X + 0.05f, 0.1f, size.Z + 0.05f), ModelMesh.Shade(Sand.Color, 0.82f)));

    /// <summary>A round steel column standing in the square it always filled.</summary>
    private static void Column(SceneObject root, Vector3 center, Vector3 size) =>
        Detailed(root, "Column", center, size, $"Column {size}", mesh => mesh
            .Cylinder(Vector3.Zero, Vector3.UnitY, size.X * 0.42f, size.Y, GunMetal.Color, 10)
            .Cylinder(new Vector3(0f, -size.Y * 0.42f, 0f), Vector3.UnitY, size.X * 0.5f, size.Y * 0.16f, GunMetal.Color, 10));

    /// <summary>Two staggered courses of filled bags across the wall.</summary>
    private static ModelMesh Sandbags(ModelMesh mesh, Vector3 size)
    {
        var sand = Sand.Color;
        for (int course = 0; course < 2; course++)
        {
            int bags = 5 - course;
            // Both courses divide by 5, though the upper one has only 4 bags. Equal widths are
            // what shift the upper course by half a bag: at 2.6 wide each takes 0.52, so the lower
            // centres are -1.04, -0.52, 0, 0.52 and 1.04, the upper ones -0.78, -0.26, 0.26 and
            // 0.78.
            float width = size.X / 5f;
            for (int i = 0; i < bags; i++)
            {
                float x = (i - (bags - 1) * 0.5f) * width;
                // Shades cycle through 0.78, 0.84 and 0.90, and adding the course starts the upper
                // row one step further on.
                float shade = 0.78f + 0.06f * ((i + course) % 3);
                // Each course takes half the height, centred a quarter below or above the middle.
                // The 0.96 and 0.48 factors leave thin gaps that read as seams, and the upper
                // course is a tenth of the depth slimmer.
                mesh.GroundedBox(new Vector3(x, -size.Y * 0.25f + course * size.Y * 0.5f, 0f), new Vector3(width * 0.96f, size.Y * 0.48f, size.Z * (0.96f - 0.1f * course)), ModelMesh.Shade(sand, shade), 0.8f);
            }
        }

        return mesh;
    }

    /// <summary>A deck with a rail round it on four posts.</summary>
    private static ModelMesh Railed(ModelMesh mesh, Vector3 size)
    {
        var h = size * 0.5f;
        mesh.GroundedBox(Vector3.Zero, size, Sand.Color);
        // Each pass lays one rail along z and one along x. Rails and posts rise above the size
        // passed in, to about 0.43 over the deck.
        for (int side = -1; side <= 1; side += 2)
        {
            mesh.Box(new Vector3(side * (h.X - 0.03f), h.Y + 0.4f, 0f), new Vector3(0.05f, 0.05f, size.Z), GunMetal.Color)
                .Box(new Vector3(0f, h.Y + 0.4f, side * (h.Z - 0.03f)), new Vector3(size.X, 0.05f, 0.05f), GunMetal.Color);
            // Paired with side, this reaches each corner once. Posts are 0.4 high and centred 0.2
            // above the deck, so they run from its surface to the middle of the rail.
            for (int end = -1; end <= 1; end += 2)
            {
                mesh.Box(new Vector3(side * (h.X - 0.03f), h.Y + 0.2f, end * (h.Z - 0.03f)), new Vector3(0.05f, 0.4f, 0.05f), GunMetal.Color);
            }
        }

        return mesh;
    }

    /// <summary>An upright steel beam of two flanges on a web, on a footing pad, with bolted splice plates up it.</summary>
    private static ModelMesh Girder(ModelMesh mesh, Vector3 size)
    {
        var h = size * 0.5f;
        const float flange = 0.04f;
        var steel = GunMetal.Color;
        // The web is shortened by two flange thicknesses so it fits between the flanges. Pad and
        // cap are offset by half their own thickness, which keeps the pad's underside and the
        // cap's top flush with the ends of the beam.
        mesh.Box(new Vector3(0f, 0f, h.Z - (flange * 0.5f)), new Vector3(size.X, size.Y, flange), steel)
            .Box(new Vector3(0f, 0f, -h.Z + (flange * 0.5f)), new Vector3(size.X, size.Y, flange), steel)
            .Box(Vector3.Zero, new Vector3(flange, size.Y, size.Z - (flange * 2f)), ModelMesh.Shade(steel, 0.75f))
            .GroundedBox(new Vector3(0f, 0.09f - h.Y, 0f), new Vector3(size.X + 0.14f, 0.18f, size.Z + 0.14f), Sand.Color)
            .Box(new Vector3(0f, h.Y - 0.02f, 0f), new Vector3(size.X + 0.02f, 0.04f, size.Z + 0.02f), ModelMesh.Shade(steel, 1.3f));
        // Plates go at one and two thirds of the height, about -0.53 and 0.53 on a 3.2 leg. Steps
        // 0 and 3 would land on the ends, where the pad and cap already are.
        for (int i = 1; i <= 2; i++)
        {
            mesh.Box(new Vector3(0f, (i * size.Y / 3f) - h.Y, 0f), new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f), ModelMesh.Shade(steel, 1.25f));
        }

        return mesh;
    }

    /// <summary>A lattice girder across the box: two chords laced by diagonals, with gusset plates at the ends.</summary>
    private static ModelMesh Lattice(ModelMesh mesh, Vector3 size)
    {
        var h = size * 0.5f;
        const float chord = 0.035f;
        const int bays = 6;
        var steel = GunMetal.Color;
        float top = h.Y - (chord * 0.5f);
        mesh.Box(new Vector3(0f, top, 0f), new Vector3(size.X, chord, size.Z), steel)
            .Box(new Vector3(0f, -top, 0f), new Vector3(size.X, chord, size.Z), steel);
        for (int i = 0; i < bays; i++)
        {
            float x0 = -h.X + (size.X * i / bays), x1 = -h.X + (size.X * (i + 1) / bays);
            // Even bays climb and odd bays fall, so each diagonal starts where the last one ended
            // and the lacing forms one unbroken zigzag.
            float from = i % 2 == 0 ? -top : top;
            mesh.Segment(new Vector3(x0, from, 0f), new Vector3(x1, -from, 0f), 0.025f, ModelMesh.Shade(steel, 1.3f));
        }

        // Each plate is 0.12 wide and centred 0.06 in from the end, so it stops flush with the box
        // and covers the first or last stretch of lacing.
        return mesh.Box(new Vector3(-h.X + 0.06f, 0f, 0f), new Vector3(0.12f, size.Y, size.Z * 0.6f), ModelMesh.Shade(steel, 0.8f))
            .Box(new Vector3(h.X - 0.06f, 0f, 0f), new Vector3(0.12f, size.Y, size.Z * 0.6f), ModelMesh.Shade(steel, 0.8f));
    }

    /// <summary>A box of four tubes whose dark mouths face forward where the rockets leave, a warning stripe round it.</summary>
    private static ModelMesh RocketPod(ModelMesh mesh, Vector3 size)
    {
        mesh.GroundedBox(Vector3.Zero, size, Olive.Color, 0.8f)
            .Box(new Vector3(0f, 0f, -size.Z * 0.3f), new Vector3(size.X + 0.02f, 0.08f, 0.1f), Warning.Color);
        for (int i = 0; i < 4; i++)
        {
            var mouth = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, i < 2 ? 0.17f : -0.17f, size.Z * 0.5f);
            // The rim is a solid disc reaching 0.02 out of the pod's face. The black disc is
            // pushed forward to reach 0.025, because anywhere inside the rim it would be hidden.
            mesh.Cylinder(mouth, Vector3.UnitZ, 0.14f, 0.04f, GunMetal.Color, 8)
                .Cylinder(mouth + new Vector3(0f, 0f, 0.015f), Vector3.UnitZ, 0.1f, 0.02f, ModelParts.TyreBlack, 8);
        }

        return mesh;
    }

    /// <summary>
    /// Each builder calls this once its parts are in place. It returns the same root, not a copy.
    /// </summary>
    private static SceneObject Finish(SceneObject root, string archetypePath, Vector3 blastPoint)
    {
        Mount<EnemyStructure>(root, blastPoint).structureArchetype = DataAssets.Load<EnemyStructureArchetype>(archetypePath);
        return root;
    }
}
