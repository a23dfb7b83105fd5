using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Rounds;

namespace Kordun.Game.Tests.Operation;

/// <summary>
/// The order in which a sensible player deals with a level's enemies: an interception's fleeing target, an escort
/// run's pursuers, whoever is turned on a hostage, then vehicles making to flee, then the power grid's generators, then attackers about to strike a defended target,
/// then point defence, then the enemies closest to hostages, then the rest, then attackers still on their way. Enemies of one rank come
/// armour and emplacements first (the heavy weapon's blast takes the soldiers round them too), then nearest the player, then by
/// where they stand, so the order never hangs on the order they registered in.
/// </summary>
public static class ObjectiveTargetOrder
{
    private const float AttackerThreatDistance = 12f;

    public static List<EnemyUnit> Rank(RoundManager round, Vector3 viewpoint)
    {
        var hostagePoints = HostagePoints();
        var generators = round.ActivePowerGridObjective?.Generators;
        var defended = round.ActiveProtectionObjective?.AttackTargetTransform;
        var fleeingTarget = round.ActiveInterceptionObjective?.TargetRoot;
        var escorted = round.ActiveRescuePursuitObjective?.ProtectedTarget;
        var keyed = new List<(EnemyUnit Enemy, float Score, bool Armour, float Distance, Vector3 Position)>(round.AliveEnemies.Count);
        foreach (var enemy in round.AliveEnemies)
        {
            var position = enemy.Transform.Position;
            keyed.Add((enemy, Score(enemy), enemy is EnemyVehicle or EnemyStructure, Vector3.DistanceSquared(position, viewpoint), position));
        }

        keyed.Sort(static (a, b) =>
        {
            int order = a.Score.CompareTo(b.Score);
            order = order != 0 ? order : b.Armour.CompareTo(a.Armour);
            order = order != 0 ? order : a.Distance.CompareTo(b.Distance);
            order = order != 0 ? order : a.Position.X.CompareTo(b.Position.X);
            order = order != 0 ? order : a.Position.Z.CompareTo(b.Position.Z);
            return order != 0 ? order : a.Position.Y.CompareTo(b.Position.Y);
        });
        var ranked = new List<EnemyUnit>(keyed.Count);
        foreach (var entry in keyed)
        {
            ranked.Add(entry.Enemy);
        }

        return ranked;

        float Score(EnemyUnit enemy)
        {
            if (fleeingTarget is not null && enemy.Transform == fleeingTarget)
            {
                return -1f;
            }

            if (escorted is not null && enemy.GetComponentInParent<RescuePursuitVehicleAgent>() is { IsAlive: true })
            {
                // Pursuers shoot at the escorted truck: the nearest first.
                return 500f + Vector3.Distance(enemy.Transform.Position, escorted.Position);
            }

            if (enemy.TemporaryAttackTarget?.SceneObject.GetComponentInParent<Hostage>(includeInactive: true) is not null)
            {
                return 0f;
            }

            if (enemy.GetComponent<FleeingVehicleTarget>() is { IsAlive: true } vehicle)
            {
                // The furthest along gets away first.
                return 1000f - vehicle.CurrentSpeed - (vehicle.HasStartedFleeMovement ? 100f : 0f);
            }

            if (generators is not null && enemy is EnemyStructure structure && generators.Contains(structure))
            {
                return 2000f;
            }

            if (enemy.GetComponent<ProtectionEnemyAgent>() is { IsAlive: true } attacker && defended is not null)
            {
                // Those about to strike first; the rest wait behind the enemies firing at the player.
                float distance = Vector3.Distance(attacker.Transform.Position, defended.Position);
                return (distance < AttackerThreatDistance ? 2500f : 4000f) + distance;
            }

            if (enemy.GetComponent<AntiMissileTurretController>() is not null)
            {
                // It shoots down every rocket fired near it: the gun takes it out before the rest.
                return 2900f;
            }

            float nearest = float.PositiveInfinity;
            foreach (var point in hostagePoints)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(point, enemy.Transform.Position));
            }

            return 3000f + (float.IsPositiveInfinity(nearest) ? 0f : nearest);
        }
    }

    /// <summary>
    /// The building that still holds escaping hostages waiting for their release, once its objective listens and
    /// no enemy is left to shoot them as they run.
    /// </summary>
    public static Transform? PrisonToOpen(RoundManager round)
    {
        foreach (var enemy in round.AliveEnemies)
        {
            if (RoundManager.IsAlive(enemy))
            {
                return null;
            }
        }

        foreach (var manager in round.EscapingHostageObjectives)
        {
            if (!manager.IsPromptConfirmed || manager.HasEscapeStarted || manager.HasFailed)
            {
                continue;
            }

            var trigger = SceneObject.FindFirstOfType<EscapingHostageReleaseTrigger>();
            if (trigger is { HasReleased: false })
            {
                return trigger.Transform;
            }
        }

        return null;
    }

    private static List<Vector3> HostagePoints()
    {
        var points = new List<Vector3>();
        foreach (var hostage in SceneObject.FindAllOfType<Hostage>())
        {
            if (!hostage.IsDead)
            {
                points.Add(hostage.Transform.Position);
            }
        }

        return points;
    }
}
