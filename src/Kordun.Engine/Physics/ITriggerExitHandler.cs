namespace Kordun.Engine.Physics;

/// <summary>Implemented by components told when one of their object's colliders and another collider stop overlapping, one of the two being a trigger.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
