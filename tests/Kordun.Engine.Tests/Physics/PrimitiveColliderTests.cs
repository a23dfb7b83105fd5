/*
 * Checks that each primitive shape comes with a collider that fits it, by casting rays at shapes
 * created at the origin.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class PrimitiveColliderTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider), 0.5f)]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider), 0.5f)]
    [InlineData(PrimitiveType.Capsule, typeof(CapsuleCollider), 1f)]
    [InlineData(PrimitiveType.Cylinder, typeof(CapsuleCollider), 1f)]
    [InlineData(PrimitiveType.Plane, typeof(MeshCollider), 0f)]
    public void PrimitivesGetCollidersTheirSizeFromAbove(PrimitiveType type, Type colliderType, float top)
    {
        using var host = new HeadlessHost();
        var shape = Primitive.Create(type);
        Assert.IsType(colliderType, shape.GetComponent<Collider>());

        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0.01f, 5f, 0.02f), -Vector3.UnitY), out var hit));
        Assert.Equal(5f - top, hit.Distance, 2);
        // The ray is slightly off centre, so on the sphere of radius 0.5 the normal leans by 0.01
        // / 0.5 = 0.02 and 0.02 / 0.5 = 0.04, about 0.045 in all, which the tolerance of 0.05
        // allows.
        QueryTests.AssertClose(Vector3.UnitY, hit.Normal, 0.05f);
    }

    [Fact]
    public void QuadFacesMinusZAndHoldsOnItsDiagonal()
    {
        using var host = new HeadlessHost();
        Primitive.Create(PrimitiveType.Quad);

        // The quad's two triangles share the diagonal x = y; a ray right on it must not slip between them.
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0.1f, 0.1f, -3f), Vector3.UnitZ), out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0.5f, 0.5f, -3f), Vector3.UnitZ), out _));
        // From behind the same spot is missed, because the quad is solid from one side only.
        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(0.1f, 0.1f, 3f), -Vector3.UnitZ), out _));
    }
}
