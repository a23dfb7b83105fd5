namespace Kordun.Engine.Physics;

/// <summary>Implemented by components that want to know when their object's colliders stop touching another collider.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
