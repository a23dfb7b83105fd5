/*
 * Assembles five buildings in code, each as a root object with box pieces placed under it, and
 * ties each builder to its resource path in Register. A builder makes its root through Root, then
 * works upwards: it keeps a running height or derives one from a course index, and hands Piece a
 * centre, a full size and a look. Since positions are centres, half a piece's height is added to
 * the height of its foot throughout. Looks and openings used by several pieces are shared static
 * fields, and variations on them are made as copies using with expressions.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using static Kordun.Content.Buildings.BuildingKit;

namespace Kordun.Content.Buildings;

/// <summary>
/// The kit of breakable buildings, registered as templates by resource path. Every building stands on its
/// local origin with +z as its front; pieces named "Support", "Column" or "Pillar" hold up what is above them.
/// </summary>
public static class BuildingTemplates
{
    /// <summary>
    /// These paths are the keys given to Templates.Register, so a changed value must be changed
    /// wherever the path is written out as text.
    /// </summary>
    public const string WatchTower = "Buildings/WatchTower";
    public const string BrickWall = "Buildings/BrickWall";
    public const string Bunker = "Buildings/Bunker";
    public const string TwoStoreyHouse = "Buildings/TwoStoreyHouse";
    public const string SupplyDepot = "Buildings/SupplyDepot";

    /// <summary>
    /// Read both by the loop that lays the courses and by WallBrick, which caps course WallCourses
    /// - 1 with concrete. Sharing the constant keeps the cap on the top course when the height
    /// changes.
    /// </summary>
    private const int WallCourses = 8;

    /// <summary>
    /// Along is measured from the middle of the face and Bottom from its foot. This window reaches
    /// 0.85 + 1.05 = 1.9 m, which leaves 0.6 m of wall above it in a 2.5 m house panel.
    /// </summary>
    private static readonly Opening[] Windows = { new(OpeningKind.Window, Along: 0f, Bottom: 0.85f, Width: 1f, Height: 1.05f) };
    private static readonly Opening[] FrontDoor = { new(OpeningKind.Door, Along: 0f, Bottom: 0f, Width: 0.95f, Height: 2f) };
    /// <summary>
    /// The finishes are given in the order edges, top, underside.
    /// </summary>
    private static readonly PieceLook TowerFloor = new(Finish.Trim, Finish.Concrete, Finish.ConcreteBlock);
    private static readonly PieceLook TowerRoof = new(Finish.Trim, Finish.RoofTiles, Finish.TimberBlock);
    private static readonly PieceLook CabinPlanks = new(Finish.Timber, Finish.TimberBlock, Finish.TimberBlock);
    /// <summary>
    /// Copies CabinPlanks, so it must stay below that field: static initializers run in textual
    /// order. The slit's middle is at 0.22 + 0.08 = 0.3 m, half the height of a 0.6 m cabin block.
    /// </summary>
    private static readonly PieceLook LookoutSlit = CabinPlanks with { Openings = new[] { new Opening(OpeningKind.Slit, Along: 0f, Bottom: 0.22f, Width: 0.5f, Height: 0.16f) } };
    private static readonly PieceLook BunkerRoof = new(Finish.ConcreteBlock, Finish.RoofFelt, Finish.ConcreteBlock);
    private static readonly PieceLook ArmourSlit = new(Finish.Metal) { Openings = new[] { new Opening(OpeningKind.Slit, Along: 0f, Bottom: 0.12f, Width: 2.6f, Height: 0.16f) } };
    private static readonly PieceLook HouseFloor = new(Finish.Trim, Finish.Concrete, Finish.Plaster);
    private static readonly PieceLook HouseRoof = new(Finish.Trim, Finish.RoofTiles, Finish.Plaster);

    /// <summary>
    /// Passes the builder methods themselves, not finished objects. A new building needs a path, a
    /// builder and a line here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(WatchTower, BuildWatchTower);
        Templates.Register(BrickWall, BuildBrickWall);
        Templates.Register(Bunker, BuildBunker);
        Templates.Register(TwoStoreyHouse, BuildTwoStoreyHouse);
        Templates.Register(SupplyDepot, BuildSupplyDepot);
    }

    /// <summary>Two storeys of support columns under floor slabs, a cabin of blocks and a roof; a storey stands on three of its four columns.</summary>
    private static SceneObject BuildWatchTower()
    {
        var root = Root("WatchTower", "Data/Destruction/WatchTowerProfile");
        var columnSize = new Vector3(0.7f, 2.4f, 0.7f);
        var slabSize = new Vector3(3.2f, 0.3f, 3.2f);
        // Height of the next free level. Each storey adds 2.4 + 0.3, so the cabin starts at 5.4 m.
        float floor = 0f;
        for (int storey = 0; storey < 2; storey++)
        {
            // Columns reach 1.2 + 0.35 = 1.55 m from the middle, just inside the slab's 1.6 m
            // edge. The name prefix marks them as supports.
            AddCorners(root, $"Support_Column_{storey}", floor, columnSize, 1.2f, 1.2f, Finish.ConcreteBlock);
            floor += columnSize.Y;
            Piece(root, $"Floor_Slab_{storey}", new Vector3(0f, floor + slabSize.Y * 0.5f, 0f), slabSize, TowerFloor);
            floor += slabSize.Y;
        }

        var blockSize = new Vector3(0.75f, 0.6f, 0.4f);
        for (int row = 0; row < 2; row++)
        {
            float y = floor + blockSize.Y * (row + 0.5f);
            for (int i = 0; i < 4; i++)
            {
                // Centres run -1.125, -0.375, 0.375, 1.125, so four blocks of 0.75 m touch and
                // span -1.5 to 1.5.
                float along = -1.125f + i * 0.75f;
                // The pattern "1 or 2" belongs to i alone, so slits appear only in the two middle
                // blocks of the upper row.
                var front = row == 1 && i is 1 or 2 ? LookoutSlit : CabinPlanks with { Variant = row + i };
                Piece(root, $"Cabin_Front_{row}_{i}", new Vector3(along, y, 1.45f), blockSize, front);
                Piece(root, $"Cabin_Back_{row}_{i}", new Vector3(along, y, -1.45f), blockSize, CabinPlanks with { Variant = row + i + 1 });
            }
        }

        floor += blockSize.Y * 2f;
        Piece(root, "Roof", new Vector3(0f, floor + 0.15f, 0f), new Vector3(3.4f, 0.3f, 3.4f), TowerRoof);
        return root;
    }

    /// <summary>A wall of bricks in running bond, eight courses high.</summary>
    private static SceneObject BuildBrickWall()
    {
        var root = Root("BrickWall", "Data/Destruction/BrickWallProfile");
        var brick = new Vector3(1f, 0.5f, 0.5f);
        var half = new Vector3(0.5f, 0.5f, 0.5f);
        const int length = 6;
        for (int course = 0; course < WallCourses; course++)
        {
            float y = brick.Y * (course + 0.5f);
            // Left edge of the next brick, not its centre; every placement adds half the brick's
            // width.
            float x = -length * 0.5f;
            bool offset = course % 2 == 1;
            if (offset)
            {
                Piece(root, $"Brick_{course}_start", new Vector3(x + 0.25f, y, 0f), half, WallBrick(course, 0));
                // Steps past the half brick, which puts the upright joints of odd courses over the
                // middles of the bricks below.
                x += 0.5f;
            }

            // An offset course has five whole bricks, so 0.5 + 5 + 0.5 matches the six metres of a
            // plain one. Advancing x in the loop header leaves it at the right edge of the last
            // brick.
            for (int i = 0; i < (offset ? length - 1 : length); i++, x += 1f)
            {
                Piece(root, $"Brick_{course}_{i}", new Vector3(x + 0.5f, y, 0f), brick, WallBrick(course, i + 1));
            }

            if (offset)
            {
                // Relies on x having been left at 2.5 by the loop, so this half fills 2.5 to 3.
                // Places run 0 to 6 along the course, giving neighbours consecutive variants and
                // so different shades.
                Piece(root, $"Brick_{course}_end", new Vector3(x + 0.25f, y, 0f), half, WallBrick(course, length));
            }
        }

        return root;
    }

    /// <summary>Thick concrete walls and roof; the armoured front plate stops fire and blasts and never breaks.</summary>
    private static SceneObject BuildBunker()
    {
        var root = Root("Bunker", "Data/Destruction/BunkerProfile");
        var block = new Vector3(1.2f, 0.8f, 0.8f);
        for (int course = 0; course < 2; course++)
        {
            float y = block.Y * (course + 0.5f);
            for (int i = 0; i < 3; i++)
            {
                Piece(root, $"Back_Block_{course}_{i}", new Vector3(-1.2f + i * 1.2f, y, -1.2f), block, new PieceLook(Finish.ConcreteBlock) { Variant = course + i });
            }

            // The same block turned a quarter: width and depth are swapped, since a piece is given
            // by size and not by rotation.
            var side = new Vector3(block.Z, block.Y, block.X);
            Piece(root, $"Left_Block_{course}", new Vector3(-1.6f, y, 0f), side, new PieceLook(Finish.ConcreteBlock) { Variant = course + 1 });
            Piece(root, $"Right_Block_{course}", new Vector3(1.6f, y, 0f), side, new PieceLook(Finish.ConcreteBlock) { Variant = course + 2 });
        }

        // Two courses of 0.8 m end at 1.6 m, so a 0.4 m slab is centred at 1.8. The halves meet at
        // x = 0.
        Piece(root, "Roof_Slab_Left", new Vector3(-0.9f, 1.8f, 0f), new Vector3(1.8f, 0.4f, 3.2f), BunkerRoof);
        Piece(root, "Roof_Slab_Right", new Vector3(0.9f, 1.8f, 0f), new Vector3(1.8f, 0.4f, 3.2f), BunkerRoof);

        var armour = new SceneObject("Front_Armour");
        // With keepWorldPose false the new object keeps its local pose, so the plate positions
        // below read in the bunker's own space.
        armour.Transform.SetParent(root.Transform, keepWorldPose: false);
        armour.AddComponent<FortifiedBlocker>();
        // The plates are parented to the armour object, not the root, which puts them under its
        // FortifiedBlocker. The low one ends at 0.9 m and the high one starts at 1.2, leaving an
        // open gap between.
        Piece(armour, "Armour_Plate_Low", new Vector3(0f, 0.45f, 1.2f), new Vector3(3.6f, 0.9f, 0.15f), new PieceLook(Finish.Metal));
        Piece(armour, "Armour_Plate_High", new Vector3(0f, 1.4f, 1.2f), new Vector3(3.6f, 0.4f, 0.15f), ArmourSlit);
        return root;
    }

    /// <summary>A house of two storeys: corner pillars carry the upper floor and the walls between them are panels.</summary>
    private static SceneObject BuildTwoStoreyHouse()
    {
        var root = Root("TwoStoreyHouse", "Data/Destruction/TwoStoreyHouseProfile");
        var pillar = new Vector3(0.4f, 2.5f, 0.4f);
        var slab = new Vector3(5f, 0.3f, 4f);
        float floor = 0f;
        for (int storey = 0; storey < 2; storey++)
        {
            string level = storey == 0 ? "Ground" : "Upper";
            AddCorners(root, $"{level}_Pillar", floor, pillar, 2.2f, 1.7f, Finish.Trim);
            float y = floor + pillar.Y * 0.5f;
            for (int i = 0; i < 2; i++)
            {
                // Panels 2 m wide centred at -1 and 1 fill -2 to 2, exactly between the inner
                // faces of the pillars (2.2 - 0.2).
                float x = -1f + i * 2f;
                // Only the ground floor's front panel on the -x side gets the door.
                var front = storey == 0 && i == 0 ? FrontDoor : Windows;
                Piece(root, $"{level}_Front_Panel_{i}", new Vector3(x, y, 1.85f), new Vector3(2f, pillar.Y, 0.2f), HouseWall(PieceFace.Front, front, storey + i));
                Piece(root, $"{level}_Back_Panel_{i}", new Vector3(x, y, -1.85f), new Vector3(2f, pillar.Y, 0.2f), HouseWall(PieceFace.Back, Windows, storey + i + 1));
            }

            Piece(root, $"{level}_Left_Panel", new Vector3(-2.35f, y, 0f), new Vector3(0.2f, pillar.Y, 3f), HouseWall(PieceFace.Left, Windows, storey));
            Piece(root, $"{level}_Right_Panel", new Vector3(2.35f, y, 0f), new Vector3(0.2f, pillar.Y, 3f), HouseWall(PieceFace.Right, Windows, storey + 2));
            floor += pillar.Y;
            for (int i = 0; i < 2; i++)
            {
                // The ground storey's ceiling is also the upper storey's floor, hence its concrete
                // top; the upper one is the roof. Two 2.5 m halves cover the 5 m width.
                Piece(root, $"{level}_Ceiling_{i}", new Vector3(-1.25f + i * 2.5f, floor + slab.Y * 0.5f, 0f), new Vector3(2.5f, slab.Y, slab.Z), storey == 0 ? HouseFloor : HouseRoof);
            }

            floor += slab.Y;
        }

        return root;
    }

    /// <summary>A pyramid of supply crates: chunky pieces that get convex hulls.</summary>
    private static SceneObject BuildSupplyDepot()
    {
        var root = Root("SupplyDepot", "Data/Destruction/SupplyDepotProfile");
        var crate = new Vector3(1f, 0.9f, 1f);
        for (int layer = 0; layer < 3; layer++)
        {
            int side = 3 - layer;
            // Centres the layer on the origin: sides of 3, 2 and 1 start at -1, -0.5 and 0, so
            // each upper crate straddles four below.
            float start = -(side - 1) * 0.5f;
            for (int x = 0; x < side; x++)
            {
                for (int z = 0; z < side; z++)
                {
                    // Neighbours differ by 2 along x and by 1 along z, so with three crate shades
                    // no two side by side match.
                    Piece(root, $"Crate_{layer}_{x}_{z}", new Vector3(start + x, crate.Y * (layer + 0.5f), start + z), crate, new PieceLook(Finish.Crate) { Variant = layer + x * 2 + z });
                }
            }
        }

        return root;
    }

    /// <summary>
    /// Places four equal pieces standing on the given floor height. The offsets run from the middle
    /// to each piece's centre, not its outer face; in the suffixes F is +z and L is -x.
    /// </summary>
    private static void AddCorners(SceneObject root, string name, float floor, Vector3 size, float offsetX, float offsetZ, Finish finish)
    {
        float y = floor + size.Y * 0.5f;
        Piece(root, $"{name}_FL", new Vector3(-offsetX, y, offsetZ), size, new PieceLook(finish) { Variant = 0 });
        Piece(root, $"{name}_FR", new Vector3(offsetX, y, offsetZ), size, new PieceLook(finish) { Variant = 1 });
        Piece(root, $"{name}_BL", new Vector3(-offsetX, y, -offsetZ), size, new PieceLook(finish) { Variant = 2 });
        Piece(root, $"{name}_BR", new Vector3(offsetX, y, -offsetZ), size, new PieceLook(finish) { Variant = 3 });
    }

    /// <summary>A brick of the wall: mottled brick to brick, the top course capped with concrete.</summary>
    private static PieceLook WallBrick(int course, int place) =>
        new(Finish.BrickBlock, course == WallCourses - 1 ? Finish.ConcreteBlock : Finish.BrickBlock, Finish.BrickBlock) { Variant = course * 3 + place };

    /// <summary>A brick wall panel of the house turned out of the given face, plastered inside.</summary>
    private static PieceLook HouseWall(PieceFace outward, Opening[] openings, int variant) =>
        new(Finish.Brick, Finish.Brick, Finish.Brick) { Outward = outward, Inside = Finish.Plaster, Openings = openings, Variant = variant % 2 };
}
