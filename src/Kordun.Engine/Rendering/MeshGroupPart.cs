using System.Numerics;

namespace Kordun.Engine.Rendering;

/// <summary>One mesh of a <see cref="MeshGroupRenderer"/>, posed in the group's object space.</summary>
public readonly record struct MeshGroupPart(Mesh Mesh, Material Material, Matrix4x4 Pose, ShadowCastingMode ShadowCastingMode);
