/*
 * Sets up a bench for looking at generated buildings. Build makes the camera, sun and ground, then
 * a turned building root that holds both the guides and the generator, so the two share one local
 * frame. AddGuide places each guide volume on the grid and draws it. The generator is filled in
 * while its object is inactive and produces the first building when that object is switched on;
 * the preview controls then get the same generator to rebuild or clear.
 */
using System.Numerics;
using Kordun.Content.Procedural;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;

namespace Kordun.Content.Scenes;

/// <summary>
/// Developer scene of the procedural level generator: a building generated at start from the block-out kit,
/// steered by one guide of every kind; G builds a new one from a new seed, C clears it.
/// </summary>
public static class ProceduralPreviewScene
{
    public const string Name = "Procedural_Preview";

    private static readonly Color Sky = new(0.16f, 0.18f, 0.22f);
    private static readonly Color Ground = new(0.2f, 0.24f, 0.2f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 60f;
        // Looking down at 57 degrees from a height of 64, the middle of the view meets the ground
        // about 41.6 units ahead, near z = 2.6, so the building at the origin sits close to the
        // centre of the screen.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 64f, -39f), MathUtil.Euler(57f, 0f, 0f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);

        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Name = "Preview Ground", Color = Ground };

        // The grid's long side runs up the portrait screen.
        var building = new SceneObject("Building");
        building.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        var guides = new SceneObject("Guides");
        // Without keeping the world pose, the guides take on the building's turn and stay aligned
        // with the grid.
        guides.Transform.SetParent(building.Transform, keepWorldPose: false);
        // The first three guides share centre cell (2, 2), so their effects overlap: the 3 × 3
        // ones cover cells 1 to 3 each way, the landmark only its own cell. The last two cover
        // columns 8 to 10, in rows 6 to 8 and 3 to 5, and so touch without overlapping.
        AddGuide(guides, ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(3, 3));
        AddGuide(guides, ProceduralLevelGuideType.EnemyZone, new GridCell(2, 2), new GridCell(3, 3));
        AddGuide(guides, ProceduralLevelGuideType.LandmarkZone, new GridCell(2, 2), new GridCell(1, 1));
        AddGuide(guides, ProceduralLevelGuideType.BlockedArea, new GridCell(9, 7), new GridCell(3, 3));
        AddGuide(guides, ProceduralLevelGuideType.HostageZone, new GridCell(9, 4), new GridCell(3, 3));

        // Built inactive so that the generator has its kit and guides when it generates at creation.
        var holder = new SceneObject("ProceduralLevelGenerator");
        holder.SetActive(false);
        holder.Transform.SetParent(building.Transform, keepWorldPose: false);
        var generator = holder.AddComponent<ProceduralLevelGenerator>();
        generator.kit = BlockoutKit.Create();
        generator.guideRoot = guides.Transform;
        generator.includeProps = true;
        generator.generateOnPlayMode = true;
        // Guides, kit and flags must all be set by now; a value set after this call comes too late
        // for the first building.
        holder.SetActive(true);

        new SceneObject("PreviewControls").AddComponent<ProceduralPreviewControls>().generator = generator;
    }

    /// <summary>A guide over the cells around one cell of the default 12 × 9 grid, drawn as a see-through base in its outline.</summary>
    private static void AddGuide(SceneObject parent, ProceduralLevelGuideType type, GridCell cell, GridCell size)
    {
        var guideObject = new SceneObject($"{type}Guide");
        guideObject.Transform.SetParent(parent.Transform, keepWorldPose: false);
        float cellWidth = BlockoutTemplates.CellWidth;
        // Subtracting 6 and 4.5, half of 12 and 9, puts the grid's middle at the origin, and 0.5
        // moves from a cell's corner to its centre. Cell (9, 7) lands at 3.5 cell widths in x and
        // 3 in z. Another grid size needs other halves.
        guideObject.Transform.LocalPosition = new Vector3(cellWidth * (cell.X - 6f + 0.5f), 0f, cellWidth * (cell.Y - 4.5f + 0.5f));
        var guide = guideObject.AddComponent<ProceduralLevelGuideVolume>();
        guide.guideType = type;
        guide.sizeInCells = size;

        var box = Primitive.Create(PrimitiveType.Cube, "GuideBox");
        // The box is only a picture of the guide, so the cube's collider goes before anything can
        // touch it.
        Component.DestroyImmediate(box.GetComponent<Engine.Physics.Collider>());
        box.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Material.StandardTransparentShader)
        {
            Name = $"{type} Guide", Color = ProceduralLevelGuideVolume.GetFillColor(type).WithAlpha(0.25f), Transparent = true,
        };
        box.Transform.SetParent(guideObject.Transform, keepWorldPose: false);
        // Half the box's height of 0.2, so its base rests at 0 and its top at 0.2, just under the
        // outline at 0.25.
        box.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        box.Transform.LocalScale = new Vector3(size.X * cellWidth, 0.2f, size.Y * cellWidth);

        var outline = new SceneObject("GuideOutline").AddComponent<LineRenderer>();
        outline.Transform.SetParent(guideObject.Transform, keepWorldPose: false);
        // The points below are local, so the outline follows the guide's place and the building's
        // turn.
        outline.UseWorldSpace = false;
        outline.Width = 0.2f;
        outline.Color = ProceduralLevelGuideVolume.GetWireColor(type);
        float halfX = size.X * cellWidth * 0.5f;
        float halfZ = size.Y * cellWidth * 0.5f;
        // Four corners and the first one again, which closes the loop.
        outline.SetPositions(new[]
        {
            new Vector3(-halfX, 0.25f, -halfZ), new Vector3(halfX, 0.25f, -halfZ), new Vector3(halfX, 0.25f, halfZ),
            new Vector3(-halfX, 0.25f, halfZ), new Vector3(-halfX, 0.25f, -halfZ),
        });
    }
}
