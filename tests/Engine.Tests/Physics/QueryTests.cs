/*
 * Checks the physics world's rays, sphere casts and overlap queries: what they hit, what they skip
 * and how they report it. Each test builds a small scene through the fixture and queries it
 * without stepping first, so colliders must be found as soon as the scene is loaded. Distances
 * follow from unit boxes, whose faces lie 0.5 from their centres. Layer masks and trigger flags
 * are varied to show the defaults and their overrides.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void RayHitReportsTheRigidBodysObjectForAChildColliderAndTheOwnObjectForAStaticOne()
    {
        SceneObject? prop = null;
        SceneObject? child = null;
        SceneObject? wall = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            prop = s.Object("Prop", position: new Vector3(0f, 1f, 5f));
            s.Add<RigidBody>(prop, b => b.UseGravity = false);
            child = s.Child(prop, "Mesh", position: new Vector3(0f, 0f, 0f));
            s.Add<BoxCollider>(child);
            wall = PhysicsFixture.StaticBox(s, "Wall", new Vector3(0f, 1f, -5f)).Object;
        });
        Runtime physicsOwner = rt.Runtime;

        Assert.True(physicsOwner.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit hit, 100f));
        // Object is the one holding the rigid body, so callers reach the whole prop; the part that
        // was struck is still available through Collider.
        Assert.Same(prop, hit.Object);
        Assert.Same(child, hit.Collider.Object);
        Assert.Same(prop!.GetComponent<RigidBody>(), hit.RigidBody);
        // The box is centred at z = 5 and its near face is at 4.5; the normal points back toward
        // the ray's origin.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(physicsOwner.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, out hit, 100f));
        Assert.Same(wall, hit.Object);
        // The same variable held the prop's body before, so null shows that a hit on a static
        // collider overwrites it.
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// A mask has one bit per layer: -1 sets them all and finds the nearer box, 1 &lt;&lt; 0 passes
    /// through it to the box on layer 0, and 0 hits nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, "Near")]
    [InlineData(1 << 0, "Far")]
    [InlineData(1 << Layers.Props, "Near")]
    [InlineData(0, null)]
    public void RayHitsOnlyLayersInItsMask(int mask, string? expected)
    {
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.StaticBox(s, "Near", new Vector3(0f, 0f, 3f), layer: Layers.Props);
            PhysicsFixture.StaticBox(s, "Far", new Vector3(0f, 0f, 8f));
        });

        bool found = rt.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f, mask);

        Assert.Equal(expected is not null, found);
        // The hit is read only after a success, as there is no object to name otherwise.
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Object.Name);
        }
    }

    [Fact]
    public void DefaultRayLayersSkipIgnoreRaycastTriggersAndWhatTheRayStartsIn()
    {
        using var rt = PhysicsFixture.Start(s =>
        {
            // Reaches from -1 to 1 on each axis, so the rays below start inside it and must not
            // report it.
            PhysicsFixture.StaticBox(s, "Around", Vector3.Zero, new Vector3(2f, 2f, 2f));
            PhysicsFixture.StaticBox(s, "Ignored", new Vector3(0f, 0f, 3f), layer: Layers.IgnoreRaycast);
            PhysicsFixture.StaticBox(s, "Zone", new Vector3(0f, 0f, 5f)).IsTrigger = true;
            PhysicsFixture.StaticBox(s, "Wall", new Vector3(0f, 0f, 7f));
        });
        PhysicsWorld physics = rt.Runtime.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f));
        Assert.Equal("Wall", hit.Object.Name);
        // With triggers allowed the zone at z = 5 comes before the wall, while the ignored layer
        // is still skipped.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, hitTriggers: true));
        Assert.Equal("Zone", hit.Object.Name);
        // The wall's face is at z = 6.5, beyond the length of 6, and nothing nearer counts by
        // default.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 6f));
    }

    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.3f)]
    public void SphereCastReportsHowFarTheSphereTravelledToTheHit(float radius, float sideOffset)
    {
        using var rt = PhysicsFixture.Start(s => PhysicsFixture.StaticBox(s, "Wall", new Vector3(0f, 0f, 5.5f)));
        var origin = new Vector3(sideOffset, 0f, 0f);

        // The direction has length 2, so the distances below hold only if it is measured in world
        // units and not in multiples of the direction.
        Assert.True(rt.Runtime.Physics.SphereCast(origin, radius, Vector3.UnitZ * 2f, out RaycastHit hit, 20f));

        // The distance is how far the centre moved: with radius 0.5 it stops at 4.5, while the
        // point of contact is on the wall's face at z = 5. The side offset of 0.3 stays within the
        // face's half width of 0.5 and changes nothing.
        Assert.Equal(5f - radius, hit.Distance, 2);
        Assert.Equal(5f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        Assert.Equal("Wall", hit.Object.Name);
        // Stops the sphere's front at z = 4, one unit short of the wall.
        Assert.False(rt.Runtime.Physics.SphereCast(origin, radius, Vector3.UnitZ, out _, 4f - radius));
    }

    [Fact]
    public void OverlapSphereReturnsEveryColliderTouchingItOnAllLayersByDefault()
    {
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.StaticBox(s, "Inside", new Vector3(1f, 0f, 0f));
            // The centre at 5.4 is outside the radius of 5 but the near face at 4.9 is inside, so
            // shapes are tested and not centres.
            PhysicsFixture.StaticBox(s, "Edge", new Vector3(0f, 0f, 5.4f), layer: Layers.IgnoreRaycast);
            PhysicsFixture.StaticBox(s, "Zone", new Vector3(-2f, 0f, 0f)).IsTrigger = true;
            PhysicsFixture.StaticBox(s, "Outside", new Vector3(0f, 0f, 6f));
            // Its nearest corner, (3.7, 3.7), is about 5.23 away: outside the sphere although
            // within the cube around it, so a test of bounding boxes alone would wrongly include
            // it.
            PhysicsFixture.StaticBox(s, "CornerOutside", new Vector3(4.2f, 4.2f, 0f));
            PhysicsFixture.Box(s, "Crate", new Vector3(0f, 3f, 0f), gravity: false);
        });
        PhysicsWorld physics = rt.Runtime.Physics;

        // Sorted by name, so the test does not depend on the order in which the query returns
        // colliders.
        var all = physics.OverlapSphere(Vector3.Zero, 5f).Select(c => c.Object.Name).Order().ToArray();
        var masked = physics.OverlapSphere(Vector3.Zero, 5f, LayerMask.Everything.Without(Layers.IgnoreRaycast), hitTriggers: false)
            .Select(c => c.Object.Name).Order().ToArray();

        Assert.Equal(new[] { "Crate", "Edge", "Inside", "Zone" }, all);
        // Edge drops out through its layer and Zone through the trigger flag; a dynamic body like
        // Crate is found just as static ones are.
        Assert.Equal(new[] { "Crate", "Inside" }, masked);
    }
}
