/*
 * Registers a builder for each block-out piece under a path constant, which BlockoutKit then loads
 * by the same constant. A builder makes a root at the placement point and hangs boxes or a
 * cylinder from it, with offsets worked out from the shared cell, story and opening sizes.
 * Materials are static and shared between the pieces. Register has to run before the paths are
 * loaded.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using static Kordun.Content.Buildings.BuildingKit;

namespace Kordun.Content.Procedural;

/// <summary>
/// The block-out pieces of generated buildings, registered as templates by resource path. Every piece is built
/// for a 4 m cell and a 4 m story around its placement point: the cell centre at floor level for floors and
/// ceilings, the middle of the edge for walls and ledges (facing +z out of the cell), the vertex for posts and
/// columns, the cell point on the ground for props.
/// </summary>
public static class BlockoutTemplates
{
    /// <summary>
    /// These paths are the keys shared by Register and BlockoutKit; use the constants on both sides
    /// so that a renamed path cannot drift apart.
    /// </summary>
    public const string Floor = "Procedural/Floor";
    public const string CorridorFloor = "Procedural/CorridorFloor";
    public const string Ceiling = "Procedural/Ceiling";
    public const string Wall = "Procedural/Wall";
    public const string Doorway = "Procedural/Doorway";
    public const string WindowWall = "Procedural/WindowWall";
    public const string LargeWall = "Procedural/LargeWall";
    public const string CornerPost = "Procedural/CornerPost";
    public const string Column = "Procedural/Column";
    public const string Ledge = "Procedural/Ledge";
    public const string CornerLedge = "Procedural/CornerLedge";
    public const string Crate = "Procedural/Crate";
    public const string Barrel = "Procedural/Barrel";
    public const string Table = "Procedural/Table";
    public const string Locker = "Procedural/Locker";
    public const string RadioMast = "Procedural/RadioMast";

    /// <summary>
    /// Public because BlockoutKit passes both sizes on to the generator; pieces and grid change
    /// together.
    /// </summary>
    public const float CellWidth = 4f;
    public const float StoryHeight = 4f;

    private const float WallThickness = 0.3f;
    /// <summary>
    /// Walls fill the whole story, so the next floor up starts exactly where they end.
    /// </summary>
    private const float WallHeight = StoryHeight;
    /// <summary>
    /// Door and window share this width and the DoorHeight lintel line, so AddSides serves both and
    /// their openings line up along a facade.
    /// </summary>
    private const float OpeningWidth = 1.6f;
    private const float DoorHeight = 2.6f;

    private static readonly Material FloorPaint = Paint("Block-out Floor", new Color(0.56f, 0.56f, 0.54f));
    private static readonly Material CorridorPaint = Paint("Block-out Corridor", new Color(0.36f, 0.4f, 0.46f));
    private static readonly Material WallPaint = Paint("Block-out Wall", new Color(0.84f, 0.8f, 0.72f));
    private static readonly Material LargeWallPaint = Paint("Block-out Large Wall", new Color(0.74f, 0.7f, 0.62f));
    private static readonly Material DoorFrame = Paint("Block-out Door Frame", new Color(0.55f, 0.34f, 0.18f));
    private static readonly Material Post = Paint("Block-out Post", new Color(0.28f, 0.3f, 0.34f));
    private static readonly Material ColumnPaint = Paint("Block-out Column", new Color(0.93f, 0.93f, 0.9f));
    private static readonly Material LedgePaint = Paint("Block-out Ledge", new Color(0.62f, 0.2f, 0.16f));
    private static readonly Material Mast = Paint("Block-out Mast", new Color(0.85f, 0.15f, 0.12f));
    /// <summary>
    /// Needs the transparent shader as well as the Transparent flag and an alpha below 1, so it is
    /// written out instead of going through Paint.
    /// </summary>
    private static readonly Material Glass = new(Material.StandardTransparentShader)
    {
        Name = "Block-out Glass", Color = new Color(0.45f, 0.75f, 0.95f, 0.55f), Transparent = true,
    };

    // See-through, so the rooms stay readable from above.
    private static readonly Material CeilingGlass = new(Material.StandardTransparentShader)
    {
        Name = "Block-out Ceiling", Color = new Color(0.9f, 0.9f, 0.95f, 0.18f), Transparent = true,
    };

    /// <summary>
    /// Hands over builders, not finished objects, so registering creates no scene objects.
    /// </summary>
    public static void Register()
    {
        // A slab is 0.2 m thick, so a centre at -0.1 puts the walking surface exactly at height 0.
        Templates.Register(Floor, () => Slab("Floor", FloorPaint, -0.1f));
        Templates.Register(CorridorFloor, () => Slab("CorridorFloor", CorridorPaint, -0.1f));
        // With its centre at +0.1 the underside lies on the placement point and the slab rises
        // above it, leaving the room its full height.
        Templates.Register(Ceiling, () => Slab("Ceiling", CeilingGlass, 0.1f));
        Templates.Register(Wall, BuildWall);
        Templates.Register(Doorway, BuildDoorway);
        Templates.Register(WindowWall, BuildWindowWall);
        Templates.Register(LargeWall, BuildLargeWall);
        // Posts are 0.6 m wide against walls 0.3 m thick and rise 0.3 m above them, so they cover
        // the joint where two walls meet at a vertex.
        Templates.Register(CornerPost, () => Block("CornerPost", new Vector3(0.6f, WallHeight + 0.3f, 0.6f), Post));
        Templates.Register(Column, () => Block("Column", new Vector3(0.45f, WallHeight, 0.45f), ColumnPaint));
        Templates.Register(Ledge, BuildLedge);
        Templates.Register(CornerLedge, BuildCornerLedge);
        // The qualified name is required: inside this class plain Crate means the path constant
        // above, which hides the material imported from BuildingKit.
        Templates.Register(Crate, () => Block("Crate", new Vector3(1f, 1f, 1f), Buildings.BuildingKit.Crate));
        Templates.Register(Barrel, () => Cylinder("Barrel", 0.7f, 1.1f, Steel));
        Templates.Register(Table, BuildTable);
        Templates.Register(Locker, () => Block("Locker", new Vector3(0.8f, 2f, 0.5f), Steel));
        Templates.Register(RadioMast, BuildRadioMast);
    }

    /// <summary>A 4 × 4 m slab whose centre sits the given height above the placement point.</summary>
    private static SceneObject Slab(string name, Material material, float centerHeight)
    {
        var root = new SceneObject(name);
        // Exactly one cell wide, so neighbouring slabs meet edge to edge without overlapping.
        Piece(root, "Slab", new Vector3(0f, centerHeight, 0f), new Vector3(CellWidth, 0.2f, CellWidth), material);
        return root;
    }

    /// <summary>A box standing on the placement point.</summary>
    private static SceneObject Block(string name, Vector3 size, Material material)
    {
        var root = new SceneObject(name);
        // Lifting the centre by half the height puts the underside at 0: a 2 m locker is centred
        // at 1 m.
        Piece(root, "Body", new Vector3(0f, size.Y * 0.5f, 0f), size, material);
        return root;
    }

    /// <summary>
    /// Stands a cylinder on the placement point. It sets up the renderer by hand and adds no
    /// collider of its own here.
    /// </summary>
    private static SceneObject Cylinder(string name, float diameter, float height, Material material)
    {
        var root = new SceneObject(name);
        var body = new SceneObject("Body");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        renderer.SharedMaterial = material;
        // Parented before the local position and scale are set, so those values are read relative
        // to the root.
        body.Transform.SetParent(root.Transform, keepWorldPose: false);
        body.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        // The Y scale is half the height because the primitive cylinder is two units tall and one
        // unit wide: a 1.1 m barrel gets 0.55 here and 0.7 across.
        body.Transform.LocalScale = new Vector3(diameter, height * 0.5f, diameter);
        return root;
    }

    /// <summary>
    /// Centred on the cell edge, so half of the 0.3 m thickness lies inside the cell and half
    /// outside.
    /// </summary>
    private static SceneObject BuildWall()
    {
        var root = new SceneObject("Wall");
        Piece(root, "Panel", new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(CellWidth, WallHeight, WallThickness), WallPaint);
        return root;
    }

    /// <summary>
    /// Spans two cells, 8 m, and is centred on its placement point, so it reaches 4 m to either
    /// side.
    /// </summary>
    private static SceneObject BuildLargeWall()
    {
        var root = new SceneObject("LargeWall");
        Piece(root, "Panel", new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(2f * CellWidth, WallHeight, WallThickness), LargeWallPaint);
        // Shifted 0.05 m along +z, the band's front lies at 0.2 m against the panel's 0.15 m and
        // stands out on the outer side, while its back stays buried in the panel. It also stops
        // 0.1 m short of each end.
        Piece(root, "Band", new Vector3(0f, WallHeight * 0.7f, 0.05f), new Vector3(2f * CellWidth - 0.2f, 0.4f, WallThickness), LedgePaint);
        return root;
    }

    /// <summary>Two wall sides and a lintel around a door-high opening, framed in timber.</summary>
    private static SceneObject BuildDoorway()
    {
        var root = new SceneObject("Doorway");
        AddSides(root, WallPaint);
        // Fills the gap from the opening to the top of the wall: centre (2.6 + 4) / 2 = 3.3 m and
        // height 1.4 m, so it runs from 2.6 m to 4 m.
        Piece(root, "Lintel", new Vector3(0f, (DoorHeight + WallHeight) * 0.5f, 0f), new Vector3(OpeningWidth, WallHeight - DoorHeight, WallThickness), WallPaint);
        // Centred on the edge of the opening, each post covers 0.075 m of it, leaving 1.45 m of
        // the 1.6 m clear. The extra 0.1 m of depth makes the timber stand out 0.05 m on both
        // faces.
        Piece(root, "Frame_Left", new Vector3(-OpeningWidth * 0.5f, DoorHeight * 0.5f, 0f), new Vector3(0.15f, DoorHeight, WallThickness + 0.1f), DoorFrame);
        Piece(root, "Frame_Right", new Vector3(OpeningWidth * 0.5f, DoorHeight * 0.5f, 0f), new Vector3(0.15f, DoorHeight, WallThickness + 0.1f), DoorFrame);
        return root;
    }

    /// <summary>Two wall sides, a sill and a lintel around a pane of glass.</summary>
    private static SceneObject BuildWindowWall()
    {
        var root = new SceneObject("WindowWall");
        const float sill = 1.2f;
        AddSides(root, WallPaint);
        Piece(root, "Sill", new Vector3(0f, sill * 0.5f, 0f), new Vector3(OpeningWidth, sill, WallThickness), WallPaint);
        Piece(root, "Lintel", new Vector3(0f, (DoorHeight + WallHeight) * 0.5f, 0f), new Vector3(OpeningWidth, WallHeight - DoorHeight, WallThickness), WallPaint);
        // Fills what sill and lintel leave, from 1.2 m to 2.6 m: centre 1.9 m, height 1.4 m.
        Piece(root, "Pane", new Vector3(0f, (sill + DoorHeight) * 0.5f, 0f), new Vector3(OpeningWidth, DoorHeight - sill, 0.06f), Glass);
        return root;
    }

    /// <summary>
    /// Adds the two full-height wall parts beside an opening; the caller fills in what lies above
    /// and below it.
    /// </summary>
    private static void AddSides(SceneObject root, Material material)
    {
        // Each side is (4 - 1.6) / 2 = 1.2 m wide.
        float side = (CellWidth - OpeningWidth) * 0.5f;
        // Distance from the middle to a side's centre: (1.6 + 1.2) / 2 = 1.4 m, so a side runs
        // from 0.8 m, the edge of the opening, to 2 m, the edge of the cell.
        float along = (OpeningWidth + side) * 0.5f;
        Piece(root, "Side_Left", new Vector3(-along, WallHeight * 0.5f, 0f), new Vector3(side, WallHeight, WallThickness), material);
        Piece(root, "Side_Right", new Vector3(along, WallHeight * 0.5f, 0f), new Vector3(side, WallHeight, WallThickness), material);
    }

    /// <summary>A parapet along the edge at roof height, standing just outside the wall.</summary>
    private static SceneObject BuildLedge()
    {
        var root = new SceneObject("Ledge");
        // Covers 0.125 m to 0.475 m along +z, overlapping the wall's outer face at 0.15 m slightly
        // so no gap shows. Height counts from the placement point, which must therefore be at roof
        // level.
        Piece(root, "Parapet", new Vector3(0f, 0.3f, 0.3f), new Vector3(CellWidth, 0.6f, 0.35f), LedgePaint);
        return root;
    }

    /// <summary>A block filling the outer corner between two parapets.</summary>
    private static SceneObject BuildCornerLedge()
    {
        var root = new SceneObject("CornerLedge");
        // Fills 0 to 0.6 m along both +x and +z, so the piece has to be turned until that quadrant
        // points out of the building. It is 0.1 m higher than the parapets it joins.
        Piece(root, "Block", new Vector3(0.3f, 0.35f, 0.3f), new Vector3(0.6f, 0.7f, 0.6f), LedgePaint);
        return root;
    }

    private static SceneObject BuildTable()
    {
        var root = new SceneObject("Table");
        // The top runs from 0.75 m to 0.85 m, resting exactly on the 0.75 m legs.
        Piece(root, "Top", new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 0.1f, 0.9f), Timber);
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the side and its half picks the end: 0 to 3 give (-, -), (+,
            // -), (-, +) and (+, +) in x and z.
            float x = i % 2 == 0 ? -0.7f : 0.7f;
            float z = i < 2 ? -0.35f : 0.35f;
            Piece(root, $"Leg_{i}", new Vector3(x, 0.375f, z), new Vector3(0.1f, 0.75f, 0.1f), Timber);
        }

        return root;
    }

    /// <summary>A tall mast with a red top, seen over the roofs.</summary>
    private static SceneObject BuildRadioMast()
    {
        var root = Cylinder("RadioMast", 0.35f, 9f, Steel);
        Piece(root, "Base", new Vector3(0f, 0.25f, 0f), new Vector3(1.4f, 0.5f, 1.4f), Concrete);
        // Spans 8.95 m to 9.45 m, so it sinks 0.05 m over the tip of the 9 m mast.
        Piece(root, "Beacon", new Vector3(0f, 9.2f, 0f), new Vector3(0.7f, 0.5f, 0.7f), Mast);
        return root;
    }

    /// <summary>
    /// Each call makes a new material, so it is called from the static fields above and not from
    /// the builders, which share the results.
    /// </summary>
    private static Material Paint(string name, Color color) => new() { Name = name, Color = color };
}
