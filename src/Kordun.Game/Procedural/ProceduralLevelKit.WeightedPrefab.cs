using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelKit
{
    /// <summary>One template of a weighted set, with its placement adjustments.</summary>
    public sealed class WeightedPrefab
    {
        public SceneObject? prefab;

        /// <summary>Relative weight in its set; 0 or less leaves the entry out.</summary>
        public float weight = 1f;

        /// <summary>Offset from the placement point, metres, turned with the piece's final rotation.</summary>
        public Vector3 localOffset;

        /// <summary>Rotation applied after the kind's rotation, degrees.</summary>
        public Vector3 rotationOffsetEuler;

        /// <summary>Adds a random turn about the vertical axis (columns and props only).</summary>
        public bool randomizeYaw;

        /// <summary>Range of that turn, degrees.</summary>
        public Vector2 randomYawRange = new(0f, 360f);

        /// <summary>Range of the uniform scale factor.</summary>
        public Vector2 randomScaleRange = new(1f, 1f);
    }
}
