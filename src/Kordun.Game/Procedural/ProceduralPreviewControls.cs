using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

/// <summary>
/// The keys of the generator's preview scene: a new building from a new seed, or a cleared preview. Shows the
/// last report and gives every marker a small sphere in its type's colour, so the planned points can be seen.
/// </summary>
public sealed class ProceduralPreviewControls : Behaviour
{
    public const Key RegenerateKey = Key.G;
    public const Key ClearKey = Key.C;

    private const string KeysHelp = "G: new seed    C: clear";

    private static readonly Color HelpColor = new(1f, 0.85f, 0.3f);

    private const int ReportLineLength = 44;
    private const float LineSpacing = 26f;

    public ProceduralLevelGenerator? generator;

    private readonly List<string> reportLines = new();
    private string? shownReport;

    protected override void OnUpdate()
    {
        if (!generator.IsAlive())
        {
            return;
        }

        if (PointerInput.KeyPressed(RegenerateKey))
        {
            generator.RandomizeSeed();
            generator.GeneratePreview();
        }
        else if (PointerInput.KeyPressed(ClearKey))
        {
            generator.ClearPreview();
        }

        // Every generation or clear writes a new report, whoever asked for it.
        if (!ReferenceEquals(generator.LastReport, shownReport))
        {
            shownReport = generator.LastReport;
            WrapReport(shownReport ?? string.Empty);
            ShowMarkers();
        }

        for (int i = 0; i < reportLines.Count; i++)
        {
            DebugOverlay.Text(16f, 16f + i * LineSpacing, reportLines[i]);
        }

        DebugOverlay.Text(16f, 16f + reportLines.Count * LineSpacing, KeysHelp, HelpColor);
    }

    /// <summary>Breaks the report after commas so that it fits the portrait screen.</summary>
    private void WrapReport(string report)
    {
        reportLines.Clear();
        var line = new System.Text.StringBuilder();
        foreach (var part in report.Split(", "))
        {
            if (line.Length > 0 && line.Length + part.Length + 2 > ReportLineLength)
            {
                reportLines.Add(line.Append(',').ToString());
                line.Clear();
            }
            else if (line.Length > 0)
            {
                line.Append(", ");
            }

            line.Append(part);
        }

        if (line.Length > 0)
        {
            reportLines.Add(line.ToString());
        }
    }

    private void ShowMarkers()
    {
        var root = generator!.ResolvePreviewRoot();
        if (root is null)
        {
            return;
        }

        foreach (var marker in root.SceneObject.GetComponentsInChildren<ProceduralLevelMarker>())
        {
            // A report that changed without a new building (a refused kit) finds its markers already shown.
            if (marker.Transform.ChildCount > 0)
            {
                continue;
            }

            // A sphere of the marker's radius with a stick straight up from it.
            float radius = MathF.Max(0.05f, marker.Radius);
            float stick = MathF.Max(0.5f, 2f * radius);
            var material = new Material(Material.UnlitShader) { Color = ProceduralLevelMarker.GetGizmoColor(marker.MarkerType) };
            AddShape(marker, PrimitiveType.Sphere, material, Vector3.Zero, new Vector3(2f * radius));
            AddShape(marker, PrimitiveType.Cube, material, new Vector3(0f, stick * 0.5f, 0f), new Vector3(0.08f, stick, 0.08f));
        }
    }

    private static void AddShape(ProceduralLevelMarker marker, PrimitiveType type, Material material, Vector3 position, Vector3 size)
    {
        var shape = new SceneObject(type.ToString());
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = material;
        shape.Transform.SetParent(marker.Transform, keepWorldPose: false);
        shape.Transform.LocalPosition = position;
        shape.Transform.LocalScale = size;
    }
}
