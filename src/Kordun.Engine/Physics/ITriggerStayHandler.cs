namespace Kordun.Engine.Physics;

/// <summary>Implemented by components told when one of their object's colliders and another collider keep (each step) overlapping, one of the two being a trigger.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
