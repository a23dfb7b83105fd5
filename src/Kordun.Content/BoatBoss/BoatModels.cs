/*
 * Builds the boats of the boat boss mission from code and registers them with Templates. Each
 * builder makes a root, hangs the breakable pieces under a "Hull" node that carries the
 * destruction component, then adds crew, wake and the unit components on the root. Soldier and
 * blast templates are looked up while a boat is being built, so they must be registered by then.
 * Node names are part of the contract: the encounter layout, for one, finds the foam emitter
 * through WakeName.
 */
using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.BoatBoss;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.BoatBoss;

/// <summary>
/// The boats of the boat boss mission, +z forward, the waterline at the root: the artillery boat (a boss
/// fighting as a vehicle, with a twin-gun turret and soldiers on deck) and the escort gunboats (a pintle gun and
/// one soldier aboard). Each hull is a body of breakable pieces under "Hull"; a soldier riding a piece keeps his
/// own body; a wake of foam trails from every stern.
/// </summary>
public static class BoatModels
{
    /// <summary>
    /// Two kinds of key stand here: the "Enemies/" strings name templates registered below, the
    /// "Data/" strings name data assets to load. Both are matched by text, so a spelling can change
    /// here only together with its other side.
    /// </summary>
    public const string ArtillaryBoatPath = "Enemies/Bosses/ArtillaryBoat";
    public const string RiflemanGunboatPath = "Enemies/Boats/RiflemanGunboat";
    public const string RocketGunboatPath = "Enemies/Boats/RocketGunboat";
    public const string ArtillaryBoatVehiclePath = "Data/Enemies/Bosses/ArtillaryBoatVehicle";
    public const string ArtillaryBoatBossPath = "Data/Enemies/Bosses/ArtillaryBoat";
    public const string GunboatArchetypePath = "Data/Enemies/Vehicles/EscortGunboat";

    /// <summary>The name under which the wake's emitter hangs, so the encounter can stop it when the boat sinks.</summary>
    public const string WakeName = "Wake";

    /// <summary>
    /// HullGrey and HullRed serve twice, as materials of plain pieces and, through Color, as tints
    /// inside the detailed meshes; a changed colour shows in both. The instances are shared by the
    /// boats, so altering one at run time recolours more than one boat.
    /// </summary>
    private static readonly Material HullGrey = new() { Name = "HullGrey", Color = new Color(0.36f, 0.39f, 0.42f) };
    private static readonly Material DeckGrey = new() { Name = "DeckGrey", Color = new Color(0.5f, 0.52f, 0.52f) };
    private static readonly Material HullRed = new() { Name = "HullRed", Color = new Color(0.5f, 0.14f, 0.12f) };
    private static readonly Color LifeRing = new(0.95f, 0.45f, 0.1f);

    public static void Register()
    {
        Templates.Register(ArtillaryBoatPath, BuildArtillaryBoat);
        // The gunboats share one builder and differ in root name and in the soldier aboard.
        Templates.Register(RiflemanGunboatPath, () => BuildGunboat("RiflemanGunboat", SoldierModels.RiflemanPath));
        Templates.Register(RocketGunboatPath, () => BuildGunboat("RocketGunboat", SoldierModels.RocketSoldierPath));
    }

    public static SceneObject BuildArtillaryBoat()
    {
        // The name comes from the encounter controller's own constant, so the two can't drift
        // apart.
        var root = new SceneObject(BoatBossEncounterController.MainBoatName);
        var hull = Hull(root);
        var bottom = new Vector3(6.6f, 1.4f, 19f);
        // Piece positions are in the parent's space, while the mesh builder draws around the
        // piece's own centre. This one spans y -0.4 to 1.0, so 0.4 of the hull lies under the
        // waterline at 0.
        Detailed(hull, "Hull_Bottom", new Vector3(0f, 0.3f, -0.5f), bottom, "Artillery Boat Hull", mesh => Hull(mesh, bottom, 10));
        // 0.1 wider and longer than the hull bottom, so the stripe stands 0.05 proud on each side
        // instead of sharing a surface with it.
        Piece(hull, "Hull_Stripe", new Vector3(0f, 0.55f, -0.5f), new Vector3(6.7f, 0.25f, 19.1f), HullRed);
        // The front sections join end to end: the hull bottom stops at z 9, the bow runs from 9 to
        // 11.8, and the tip starts at 11.7, overlapping a little to leave no gap. Moving or
        // resizing one means shifting the next.
        Detailed(hull, "Bow", new Vector3(0f, 0.5f, 10.4f), new Vector3(4.6f, 1.6f, 2.8f), "Artillery Boat Bow", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(4.6f, 1.6f, 2.8f), 2.2f, 1.5f, 0.05f, HullGrey.Color));
        Detailed(hull, "Bow_Tip", new Vector3(0f, 0.7f, 12.5f), new Vector3(2.2f, 1.4f, 1.6f), "Artillery Boat Bow Tip", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(2.2f, 1.4f, 1.6f), 0.25f, 1.2f, 0.1f, HullGrey.Color));
        // Kept in a variable because crew members are parented to it. Its top lies at 1.1 + 0.1 =
        // 1.2, which is the height the deck soldiers are given below.
        var deck = Detailed(hull, "Deck", new Vector3(0f, 1.1f, -0.5f), new Vector3(6.2f, 0.2f, 18.6f), "Artillery Boat Deck", mesh => Deck(mesh, new Vector3(6.2f, 0.2f, 18.6f)));
        var gunwale = new Vector3(0.25f, 0.7f, 18.6f);
        Detailed(hull, "Gunwale_Left", new Vector3(-3.2f, 1.5f, -0.5f), gunwale, "Artillery Boat Gunwale", mesh => Gunwale(mesh, gunwale));
        Detailed(hull, "Gunwale_Right", new Vector3(3.2f, 1.5f, -0.5f), gunwale, "Artillery Boat Gunwale", mesh => Gunwale(mesh, gunwale));
        var bridge = new Vector3(4.2f, 2.8f, 4.2f);
        // Wall details are centred just outside the wall: the half width is 2.1, so a pane 0.02
        // thick at 2.105 shows by 0.015 and neither sinks in nor flickers against the wall.
        Detailed(hull, "Bridge", new Vector3(0f, 2.6f, -4.6f), bridge, "Artillery Boat Bridge", mesh => mesh
            .GroundedBox(Vector3.Zero, bridge, DeckGrey.Color, 0.8f)
            .WindowRow(new Vector3(-2.105f, 0.6f, 0f), new Vector3(0.02f, 0.5f, 0.6f), 4, new Vector3(0f, 0f, 0.95f))
            .WindowRow(new Vector3(2.105f, 0.6f, 0f), new Vector3(0.02f, 0.5f, 0.6f), 4, new Vector3(0f, 0f, 0.95f))
            .Box(new Vector3(2.106f, -0.55f, 1f), new Vector3(0.02f, 1.6f, 0.8f), HullGrey.Color)
            .Box(new Vector3(-1.2f, -0.3f, -2.12f), new Vector3(0.5f, 0.5f, 0.06f), LifeRing));
        // The front glass is a piece of its own, so it can break apart from the bridge. Its back
        // touches the bridge's front face at z -2.5.
        Piece(hull, "Bridge_Windows", new Vector3(0f, 3.3f, -2.46f), new Vector3(3.8f, 0.6f, 0.08f), Glass);
        var roof = Piece(hull, "Bridge_Roof", new Vector3(0f, 4.1f, -4.6f), new Vector3(4.6f, 0.25f, 4.6f), HullGrey);
        Mast(hull, "Mast", new Vector3(0f, 5.9f, -5.2f), new Vector3(0.3f, 3.4f, 0.3f));
        Piece(hull, "Radar_Bar", new Vector3(0f, 6.8f, -5.2f), new Vector3(2.4f, 0.2f, 0.3f), GunMetal);
        Detailed(hull, "Funnel", new Vector3(0f, 3f, -8f), new Vector3(1.6f, 2.2f, 1.8f), "Artillery Boat Funnel", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(1.6f, 2.2f, 1.8f), HullRed.Color, 0.75f)
            .Box(new Vector3(0f, 0.9f, 0f), new Vector3(1.64f, 0.4f, 1.84f), ModelParts.TyreBlack)
            .Box(new Vector3(0f, 0.5f, 0f), new Vector3(1.63f, 0.12f, 1.83f), Color.White));
        Detailed(hull, "Stern", new Vector3(0f, 0.9f, -10.3f), new Vector3(6.2f, 1.2f, 1.2f), "Artillery Boat Stern", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(6.2f, 1.2f, 1.2f), HullGrey.Color)
            .Box(new Vector3(-1.8f, 0.1f, -0.61f), new Vector3(0.55f, 0.55f, 0.04f), LifeRing)
            .Box(new Vector3(1.8f, 0.1f, -0.61f), new Vector3(0.55f, 0.55f, 0.04f), LifeRing));

        // The nested empty nodes are pivots: turning Turret_Ctrl carries base, body and guns,
        // while turning CannonPitch_Ctrl tips just the barrels and muzzles. Positions add up, so
        // the guns' pivot stands at y 1.2 + 1.3 = 2.5 and z 5.2 + 1.4 = 6.6 on the boat.
        var turret = Empty(hull, "Turret_Ctrl", new Vector3(0f, 1.2f, 5.2f));
        Detailed(turret, "Turret_Base", new Vector3(0f, 0.4f, 0f), new Vector3(3.6f, 0.8f, 3.6f), "Artillery Boat Barbette", mesh => mesh
            .Cylinder(Vector3.Zero, Vector3.UnitY, 1.8f, 0.8f, GunMetal.Color, 16));
        Detailed(turret, "Turret_Body", new Vector3(0f, 1.2f, -0.2f), new Vector3(3f, 1f, 3.2f), "Artillery Boat Turret", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(3f, 1f, 3.2f), 2.4f, 0.6f, -0.12f, HullGrey.Color)
            .Box(new Vector3(0.9f, 0.53f, -0.6f), new Vector3(0.5f, 0.08f, 0.5f), DeckGrey.Color)
            .Box(new Vector3(-0.8f, 0.55f, 0.2f), new Vector3(0.25f, 0.12f, 0.2f), GunMetal.Color));
        var guns = Empty(turret, "CannonPitch_Ctrl", new Vector3(0f, 1.3f, 1.4f));
        // Takes the values -1 and 1, which put the barrels at x -0.5 and 0.5.
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(guns, side < 0 ? "Cannon_Left" : "Cannon_Right", new Vector3(0.5f * side, 0f, 0f), 4f, 0.3f);
            // Set 0.2 beyond the barrel's 4 units, so that a shot starts clear of the metal.
            Empty(guns, "Muzzle", new Vector3(0.5f * side, 0f, 4.2f));
        }

        // The crew rides the deck and the bridge roof, so each goes down with the piece under him.
        Gunner(deck, SoldierModels.RiflemanPath, new Vector3(-2.2f, 1.2f, 1.6f));
        Gunner(deck, SoldierModels.RiflemanPath, new Vector3(2.2f, 1.2f, 1.6f));
        Gunner(deck, SoldierModels.RiflemanPath, new Vector3(2f, 1.2f, -8.9f));
        // The roof's top is at 4.1 + 0.125 = 4.225, so 4.25 stands him just on it.
        Gunner(roof, SoldierModels.RiflemanPath, new Vector3(0f, 4.25f, -3.6f));
        Wake(root, new Vector3(0f, 0.2f, -11.2f), width: 5f);

        // The blast centres on the turret: it and its guns fly, the hull and its crew stay for the sinking.
        var unit = Mount<EnemyVehicle>(root, new Vector3(0f, 3f, 5.5f));
        unit.vehicleArchetype = DataAssets.Load<VehicleArchetype>(ArtillaryBoatVehiclePath);
        // The root holds two units with an archetype each, the vehicle's and the boss's, so tuning
        // this boat can mean editing either asset.
        var boss = root.AddComponent<BossUnit>();
        boss.archetype = DataAssets.Load<BossArchetype>(ArtillaryBoatBossPath);
        boss.useBossArchetypeRuntimeValues = true;
        boss.applyPhaseCombatModifiers = true;
        root.AddComponent<BoatBossDeathPresentation>().deathExplosionVfxPrefab = Templates.Load(WreckEffects.DeathBlastPath);
        return root;
    }

    public static SceneObject BuildGunboat(string name, string gunnerPath)
    {
        var root = new SceneObject(name);
        var hull = Hull(root);
        // Used for both the piece's size and its mesh, which keeps the two equal.
        var bottom = new Vector3(2.8f, 0.9f, 7.4f);
        Detailed(hull, "Hull_Bottom", new Vector3(0f, 0.2f, -0.3f), bottom, "Gunboat Hull", mesh => Hull(mesh, bottom, 3));
        Detailed(hull, "Bow", new Vector3(0f, 0.35f, 4f), new Vector3(1.8f, 0.9f, 1.4f), "Gunboat Bow", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(1.8f, 0.9f, 1.4f), 0.3f, 0.8f, 0.05f, HullGrey.Color));
        Detailed(hull, "Deck", new Vector3(0f, 0.72f, -0.3f), new Vector3(2.6f, 0.14f, 7.2f), "Gunboat Deck", mesh => Deck(mesh, new Vector3(2.6f, 0.14f, 7.2f)));
        var cabin = new Vector3(1.8f, 1.1f, 2f);
        Detailed(hull, "Cabin", new Vector3(0f, 1.35f, -1.3f), cabin, "Gunboat Cabin", mesh => mesh
            .GroundedBox(Vector3.Zero, cabin, HullRed.Color, 0.75f)
            .Window(new Vector3(-0.905f, 0.15f, 0.2f), new Vector3(0.02f, 0.35f, 1.2f))
            .Window(new Vector3(0.905f, 0.15f, 0.2f), new Vector3(0.02f, 0.35f, 1.2f))
            .Box(new Vector3(0f, 0.57f, 0f), new Vector3(1.9f, 0.04f, 2.1f), DeckGrey.Color)
            .Box(new Vector3(0.5f, 0.62f, -0.5f), new Vector3(0.06f, 0.06f, 0.4f), GunMetal.Color));
        Piece(hull, "Windscreen", new Vector3(0f, 1.5f, -0.28f), new Vector3(1.6f, 0.45f, 0.06f), Glass);
        VehicleModels.PintleGun(Empty(hull, "MG_Ctrl", new Vector3(0f, 0.8f, 2f)), HullGrey);

        // Unlike the artillery boat's crew, he hangs on the root and not on a piece, so losing the
        // deck doesn't take him along. The spot is behind the cabin, whose rear wall is at z -2.3,
        // and the deck's top is at 0.79.
        Gunner(root, gunnerPath, new Vector3(0f, 0.8f, -3.1f));
        Wake(root, new Vector3(0f, 0.15f, -4.2f), width: 2f);
        // Both gunboat kinds load the same archetype, so a change to that asset affects them
        // together.
        Mount<EnemyVehicle>(root, new Vector3(0f, 1f, 0f)).vehicleArchetype = DataAssets.Load<VehicleArchetype>(GunboatArchetypePath);
        root.AddComponent<BoatBossEscortBoatAgent>();
        return root;
    }

    /// <summary>The hull's flank: darker towards the water, a row of portholes along each side.</summary>
    private static ModelMesh Hull(ModelMesh mesh, Vector3 size, int portholes)
    {
        mesh.GroundedBox(Vector3.Zero, size, HullGrey.Color, 0.6f);
        // The row is spread over three quarters of the length: 19 x 0.75 / 10 gives a spacing of
        // 1.425 on the artillery boat, 7.4 x 0.75 / 3 gives 1.85 on a gunboat.
        var step = new Vector3(0f, 0f, size.Z * 0.75f / portholes);
        for (int side = -1; side <= 1; side += 2)
        {
            // The extra 0.01 lets the glass stand out from the flank. On the artillery boat the
            // height comes to 0.3 + 1.4 x 0.36, about 0.80, so portholes of radius 0.11 clear the
            // red stripe, which ends at 0.675.
            var row = new Vector3(side * (size.X * 0.5f + 0.01f), size.Y * 0.36f, 0f);
            for (int i = 0; i < portholes; i++)
            {
                // Subtracting half of the last index centres the row: three portholes get the
                // factors -1, 0 and 1, ten get -4.5 to 4.5.
                mesh.Cylinder(row + step * (i - (portholes - 1) * 0.5f), Vector3.UnitX, 0.11f, 0.03f, ModelParts.GlassTint, 8);
            }
        }

        return mesh;
    }

    /// <summary>A deck of long planks with a hatch and bollards near the edges.</summary>
    private static ModelMesh Deck(ModelMesh mesh, Vector3 size)
    {
        mesh.GroundedBox(Vector3.Zero, size, DeckGrey.Color, 0.85f);
        for (int i = -2; i <= 2; i++)
        {
            // Dark strips stand for the gaps between planks. They lie at -0.36 to 0.36 of the
            // width, and being 0.01 thick and centred on the surface they rise by 0.005, enough to
            // be seen.
            mesh.Box(new Vector3(i * size.X * 0.18f, size.Y * 0.5f, 0f), new Vector3(0.03f, 0.01f, size.Z * 0.98f), ModelMesh.Shade(DeckGrey.Color, 0.8f));
        }

        for (int side = -1; side <= 1; side += 2)
        {
            // Cylinders are placed by their centre, so half the height of 0.24 is added to stand
            // the bollards on the deck.
            mesh.Cylinder(new Vector3(side * size.X * 0.4f, size.Y * 0.5f + 0.12f, size.Z * 0.4f), Vector3.UnitY, 0.1f, 0.24f, GunMetal.Color, 8)
                .Cylinder(new Vector3(side * size.X * 0.4f, size.Y * 0.5f + 0.12f, -size.Z * 0.4f), Vector3.UnitY, 0.1f, 0.24f, GunMetal.Color, 8);
        }

        // The width is used for both sides to keep the hatch square whatever the deck's length.
        return mesh.Box(new Vector3(0f, size.Y * 0.5f + 0.03f, -size.Z * 0.2f), new Vector3(size.X * 0.25f, 0.06f, size.X * 0.25f), HullGrey.Color);
    }

    /// <summary>The side wall above the deck, with a rail along its top.</summary>
    private static ModelMesh Gunwale(ModelMesh mesh, Vector3 size) => mesh
        .GroundedBox(Vector3.Zero, size, HullGrey.Color, 0.85f)
        .Box(new Vector3(0f, size.Y * 0.5f + 0.03f, 0f), new Vector3(size.X + 0.06f, 0.06f, size.Z), GunMetal.Color);

    /// <summary>The breakable body, apart from the crew: only what lies under it becomes pieces.</summary>
    private static SceneObject Hull(SceneObject root)
    {
        // No destruction profile is assigned here, unlike in BuildingKit.Root.
        var hull = Empty(root, "Hull", Vector3.Zero);
        hull.AddComponent<DestructibleBuilding>();
        return hull;
    }

    /// <summary>
    /// A soldier from his template at a place on the boat (boat space), riding the part given: he moves with it
    /// and never falls off when pieces break.
    /// </summary>
    private static void Gunner(SceneObject ride, string templatePath, Vector3 boatPosition)
    {
        // Without the template the boat is still built, just with this place empty.
        if (Templates.Load(templatePath) is not { } template)
        {
            return;
        }

        var gunner = SceneObject.Instantiate(template, ride.Transform);
        // Sets the world position, not the local one. That equals boat space because the root
        // still stands unturned at the origin while it is built; as a local position, the roof
        // soldier's 4.25 would be added to the roof's own 4.1.
        gunner.Transform.Position = boatPosition;
        // The soldier template must carry an EnemyUnit on its root, or the next line throws.
        var unit = gunner.GetComponent<EnemyUnit>()!;
        unit.fallWithDestroyedSupport = false;
        unit.corpseFallsWithDestroyedSupport = false;
    }

    /// <summary>Foam shed in world space behind the stern, so the boat draws a white trail on the sea.</summary>
    private static void Wake(SceneObject root, Vector3 stern, float width)
    {
        // The half turn about y points the emitter astern, and the 20 degrees about x tip it out
        // of the water's plane.
        var wake = Empty(root, WakeName, stern, new Vector3(-20f, 180f, 0f));
        var foam = wake.AddComponent<ParticleSystem>();
        foam.Loop = true;
        foam.Duration = 5f;
        foam.StartLifetime = MinMaxValue.Between(1.8f, 3f);
        foam.StartSpeed = MinMaxValue.Between(1f, 2.5f);
        // Foam grows with the stern: width 5 gives sizes of 1.75 to 3, width 2 gives 0.7 to 1.2.
        foam.StartSize = MinMaxValue.Between(0.35f * width, 0.6f * width);
        foam.StartColor = MinMaxColor.Between(new Color(0.92f, 0.96f, 1f, 0.75f), new Color(0.78f, 0.88f, 0.95f, 0.5f));
        // With lifetimes of 1.8 to 3 seconds this keeps roughly 40 to 66 flecks alive per boat, so
        // raising either figure raises the drawing cost of each wake.
        foam.RateOverTime = 22f;
        foam.ShapeAngle = 18f;
        foam.SimulationSpace = ParticleSimulationSpace.World;
    }
}
