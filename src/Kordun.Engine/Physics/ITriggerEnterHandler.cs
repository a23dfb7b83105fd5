namespace Kordun.Engine.Physics;

/// <summary>Implemented by components told when one of their object's colliders and another collider start overlapping, one of the two being a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
