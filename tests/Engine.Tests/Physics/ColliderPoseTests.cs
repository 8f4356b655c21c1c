/*
 * Checks that a collider's shape in the physics world follows its object's transform, whether the
 * object itself or a parent was changed. TopAt probes the result from outside with a ray from y =
 * 5 down to y = -5, which yields the height of the top face or null for a miss. The tests probe or
 * settle the scene first, change a transform, then look both for the new pose and for leftovers of
 * the old one.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Colliders whose object moves, turns or grows after it joined the world.</summary>
public sealed class ColliderPoseTests
{
    /// <summary>Where a ray straight down at x hits, or null.</summary>
    private static float? TopAt(PhysicsWorld physics, float x) =>
        physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f) ? hit.Point.Y : null;

    /// <summary>
    /// Each case gives an x the moved box must cover and one it must not. With the arm grown, 0.5 x
    /// 8 is 4 wide around x = 1, so it covers -1 to 3: 2.5 hits and 3.5 misses. The half turn of
    /// the joint carries the arm from x = 1 to -1.
    /// </summary>
    [Theory]
    [InlineData("arm moves", 3f, 1f)]
    [InlineData("joint turns", -1f, 1f)]
    [InlineData("arm grows", 2.5f, 3.5f)]
    [InlineData("body grows", 2f, 0f)]
    public void ChildColliderFollowsItsObjectAfterItMoves(string change, float hitAt, float missAt)
    {
        SceneObject? cart = null;
        SceneObject? joint = null;
        SceneObject? arm = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            // A body with no collider of its own; its arm (under a joint) reaches out to x = 1.
            cart = s.Object("Cart");
            s.Add<RigidBody>(cart, b => b.UseGravity = false);
            joint = s.Child(cart, "Joint");
            arm = s.Child(joint, "Arm", position: new Vector3(1f, 0f, 0f));
            s.Add<BoxCollider>(arm, c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        });
        rt.Steps(2);
        PhysicsWorld physics = rt.Runtime.Physics;
        // The 0.5 cube sits at y = 0, so its top is at 0.25 before anything changes.
        Assert.Equal(0.25f, TopAt(physics, 1f)!.Value, 3);

        switch (change)
        {
            case "arm moves":
                arm!.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
                break;
            case "joint turns":
                joint!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            case "arm grows":
                arm!.Transform.LocalScale = new Vector3(8f, 1f, 1f);
                break;
            default:
                // Scaling the root doubles the arm's offset as well as its size: the box moves to
                // x = 2, covers 1.5 to 2.5, and its top rises to 0.5.
                cart!.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                break;
        }

        // Queries right after the move see the new place, and so does every later step.
        float expectedTop = change == "body grows" ? 0.5f : 0.25f;
        Assert.Equal(expectedTop, TopAt(physics, hitAt)!.Value, 3);
        Assert.Null(TopAt(physics, missAt));
        // Steps must neither undo the new pose nor bring the old shape back.
        rt.Steps(3);
        Assert.Equal(expectedTop, TopAt(physics, hitAt)!.Value, 3);
        Assert.Null(TopAt(physics, missAt));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderOnItsOwnObjectFollowsItsScale(bool withBody)
    {
        SceneObject? block = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            block = PhysicsFixture.StaticBox(s, "Block", Vector3.Zero).Object;
            if (withBody)
            {
                s.Add<RigidBody>(block, b => b.UseGravity = false);
            }
        });
        rt.Steps(1);
        // The unit box ends at x = 0.5, so the probe at 1.5 misses until the scale of 4 stretches
        // it to x = 2.
        Assert.Null(TopAt(rt.Runtime.Physics, 1.5f));

        block!.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        rt.Steps(1);

        Assert.Equal(0.5f, TopAt(rt.Runtime.Physics, 1.5f)!.Value, 3);
    }

    [Fact]
    public void BodyOnAChildColliderThatKeepsMovingStaysInOneContactWithTheFloor()
    {
        ContactLog? log = null;
        SceneObject? feet = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            SceneObject root = s.Object("Creature", position: new Vector3(0f, 0.6f, 0f));
            // Held upright, the body cannot topple over the single sphere it stands on.
            s.Add<RigidBody>(root, b => b.Constraints = RigidBodyConstraints.FreezeRotation);
            log = s.Add<ContactLog>(root);
            feet = s.Child(root, "Feet", position: new Vector3(0f, -0.3f, 0f));
            // The sphere's centre is at 0.6 - 0.3 = 0.3, equal to its radius, so it starts out
            // just touching the floor.
            s.Add<SphereCollider>(feet, c => c.Radius = 0.3f);
        });
        rt.Steps(30);

        // The feet shuffle every step, so their shapes are built again every step.
        for (int i = 0; i < 50; i++)
        {
            // Alternates between x = 0 and 0.05, a shift small enough that the sphere never leaves
            // the floor.
            feet!.Transform.LocalPosition = new Vector3(0.05f * (i % 2), -0.3f, 0f);
            rt.Steps(1);
        }

        // Rebuilding a shape must not look like a separation and a new touch to listeners.
        Assert.Equal(1, log!.Count("begin"));
        Assert.Equal(0, log.Count("end"));
        Assert.Equal(1, rt.Runtime.Physics.ContactCount);
        // A larger count would mean that pairs of replaced shapes stayed behind in the world.
        Assert.Equal(1, rt.Runtime.Physics.TrackedArbiterCount);
    }
}
