using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Navigation;

/// <summary>
/// A box in its object's local space that a mesh built from the scene's colliders carves out, whether or not
/// anything collides with it.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}
