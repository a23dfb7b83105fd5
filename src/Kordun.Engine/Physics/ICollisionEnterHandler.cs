namespace Kordun.Engine.Physics;

/// <summary>Implemented by components that want to know when their object's colliders start touching another collider.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
