using System.Numerics;
using Kordun.Content.RescuePursuit;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;

namespace Kordun.Content.Scenes;

/// <summary>
/// The developer bench of the pursuit motorcycle's rig: the bike rides a figure of eight on a plain ground while a
/// red target circles it, with guide lines from the pistol and the right hand to the target. Opened with
/// "--scene Motorcycle_RigTest".
/// </summary>
public static class MotorcycleRigTestScene
{
    public const string Name = "Motorcycle_RigTest";

    private static readonly Color Sky = new(0.5f, 0.62f, 0.75f);
    private static readonly Color Ground = new(0.45f, 0.43f, 0.36f);

    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 55f;
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 14f, -16f), MathUtil.Euler(38f, 0f, 0f));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Name = "Bench Ground", Color = Ground };

        // The rig alone is under test: its rider neither looks for a player nor fires.
        var bike = SceneObject.Instantiate(Templates.Load(PursuitModels.MotorcyclePath)!);
        foreach (var unit in bike.GetComponentsInChildren<EnemyUnit>(includeInactive: true))
        {
            unit.Enabled = false;
        }

        var target = Primitive.Create(PrimitiveType.Sphere, "AimTarget");
        Component.DestroyImmediate(target.GetComponent<Engine.Physics.Collider>());
        target.Transform.LocalScale = new Vector3(0.44f, 0.44f, 0.44f);
        target.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Material.UnlitShader) { Name = "Aim Target", Color = new Color(1f, 0f, 0f) };

        var bench = new SceneObject("MotorcycleRigTest");
        var test = bench.AddComponent<RescuePursuitMotorcycleRigTestController>();
        test.motorcycleRoot = bike.Transform;
        test.aimTarget = target.Transform;
        test.firePoint = NamedParts.FindDeepChild(bike.Transform, "FirePoint");
        test.rightHandAimTarget = NamedParts.FindDeepChild(bike.Transform, "RightHand_IK");
        test.steerCtrl = NamedParts.FindDeepChild(bike.Transform, "Steer_Ctrl");
        test.fireLine = Guide(bench, "FireLine");
        test.handLine = Guide(bench, "HandLine");
    }

    private static LineRenderer Guide(SceneObject parent, string name)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.Transform.SetParent(parent.Transform, keepWorldPose: false);
        line.PositionCount = 2;
        line.Width = 0.05f;
        return line;
    }
}
