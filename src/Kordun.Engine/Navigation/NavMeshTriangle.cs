using System.Numerics;

namespace Kordun.Engine.Navigation;

/// <summary>A walkable triangle in world space; either winding.</summary>
public readonly record struct NavMeshTriangle(Vector3 A, Vector3 B, Vector3 C);
