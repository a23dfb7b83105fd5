using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Destruction;

/// <summary>Creates one-shot effect instances that remove themselves after a fixed lifetime.</summary>
public static class SimpleVFXSpawner
{
    /// <summary>How long a one-shot effect lives.</summary>
    public const float OneShotLifetime = 3f;

    public static bool SpawnOneShot(SceneObject? template, Vector3 position, Quaternion rotation, float scale)
    {
        if (template is null)
        {
            return false;
        }

        var instance = SceneObject.Instantiate(template, position, rotation);
        instance.Transform.LocalScale *= scale;
        SceneObject.Destroy(instance, OneShotLifetime);
        return true;
    }

    public static bool SpawnImpact(SceneObject? template, Vector3 position, float scale) => SpawnOneShot(template, position, Quaternion.Identity, scale);

    /// <summary>An effect that rides on the parent, keeping the template's own local rotation when asked.</summary>
    public static bool SpawnOneShotAttached(SceneObject? template, Transform? parent, float scale, bool preservePrefabLocalRotation)
    {
        if (template is null || parent is null)
        {
            return false;
        }

        var instance = SceneObject.Instantiate(template, parent);
        instance.Transform.SetLocalPositionAndRotation(Vector3.Zero, preservePrefabLocalRotation ? template.Transform.LocalRotation : Quaternion.Identity);
        instance.Transform.LocalScale *= scale;
        SceneObject.Destroy(instance, OneShotLifetime);
        return true;
    }

    /// <summary>An instance the caller owns: no removal and no muting.</summary>
    public static SceneObject? SpawnPersistent(SceneObject? template, Vector3 position, Quaternion rotation, float scale)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        var instance = SceneObject.Instantiate(template, position, rotation);
        instance.SetActive(true);
        instance.Transform.LocalScale *= scale;
        return instance;
    }
}
