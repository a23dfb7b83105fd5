namespace Kordun.Engine.Physics;

/// <summary>Implemented by components that want to know when their object's colliders keep touching (each step) another collider.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
