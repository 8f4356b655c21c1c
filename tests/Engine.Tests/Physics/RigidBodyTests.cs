/*
 * Checks how a rigid body turns forces, impulses, torques, constraints and transform edits into
 * motion. The tests build a scene through PhysicsFixture.Start, keep the bodies in locals that the
 * scene callback fills, advance with rt.Steps and compare velocity or position with hand-worked
 * physics. One step lasts 0.02 s, so 50 steps make a second, and the expected numbers rest on
 * that. Gravity is switched off where it would disturb the figure being measured.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>Overwrites the horizontal velocity every physics step and leaves the vertical one to physics.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Must be set when the component is added, because OnPhysicsStep dereferences it without a
        /// null check.
        /// </summary>
        public RigidBody? Body;

        protected internal override void OnPhysicsStep()
        {
            Vector3 v = Body!.Velocity;
            // Passing v.Y back keeps the speed gravity has built up; writing 0 there would cancel
            // the fall at every step.
            Body.Velocity = new Vector3(3f, v.Y, 0f);
        }
    }

    [Fact]
    public void OverwrittenHorizontalVelocityLeavesGravityActingOnTheVerticalOne()
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            body = PhysicsFixture.Box(s, "Walker", new Vector3(0f, 10f, 0f));
            s.Add<Walker>(body.Object, w => w.Body = body);
        });

        rt.Steps(5);
        // Baselines are taken after five steps, so the checks below measure only the change over
        // the next 25 steps, which is 0.5 s.
        float vertical = body!.Velocity.Y;
        float x = body.Transform.Position.X;
        rt.Steps(25);

        Assert.Equal(3f, body.Velocity.X, 3);
        // Half a second of gravity takes 9.81 * 0.5 = 4.905 m/s off the vertical speed, while 3
        // m/s sideways covers 1.5 m.
        Assert.Equal(vertical - (9.81f * 0.5f), body.Velocity.Y, 2);
        Assert.Equal(x + (3f * 0.5f), body.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2.5f, 10f)]
    [InlineData(4f, 500f)]
    public void ImpulseRaisesVerticalSpeedByImpulseOverMass(float mass, float impulse)
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(s => body = PhysicsFixture.Box(s, "Jumper", new Vector3(0f, 5f, 0f), mass, gravity: false));
        rt.Steps(1);

        body!.AddForce(Vector3.UnitY * impulse, ForceMode.Impulse);

        // Read before any further step: an impulse changes the velocity inside AddForce itself,
        // here 10 / 2.5 = 4 m/s. The second check, one step later, shows that it is not applied
        // again.
        Assert.Equal(impulse / mass, body.Velocity.Y, 3);
        rt.Steps(1);
        Assert.Equal(impulse / mass, body.Velocity.Y, 3);
    }

    [Fact]
    public void ForceActsInTheStepItIsAddedInScaledByMassUnlessInAccelerationMode()
    {
        RigidBody? light = null;
        RigidBody? heavy = null;
        RigidBody? accelerated = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            light = PhysicsFixture.Box(s, "Light", new Vector3(0f, 5f, 0f), 1f, gravity: false);
            heavy = PhysicsFixture.Box(s, "Heavy", new Vector3(5f, 5f, 0f), 4f, gravity: false);
            accelerated = PhysicsFixture.Box(s, "Accelerated", new Vector3(10f, 5f, 0f), 4f, gravity: false);
        });

        // Without a mode the push is a force divided by mass: 100 * 0.02 / 1 = 2 m/s for the light
        // body and 100 * 0.02 / 4 = 0.5 m/s for the heavy one. Acceleration mode leaves mass out,
        // so the third body reaches 2 m/s despite its mass of 4.
        light!.AddForce(new Vector3(100f, 0f, 0f));
        heavy!.AddForce(new Vector3(100f, 0f, 0f));
        accelerated!.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Acceleration);
        rt.Steps(1);

        Assert.Equal(2f, light.Velocity.X, 3);
        Assert.Equal(0.5f, heavy.Velocity.X, 3);
        Assert.Equal(2f, accelerated.Velocity.X, 3);
    }

    [Fact]
    public void AccelerationTorqueIgnoresInertiaWhileForceTorqueDoesNot()
    {
        RigidBody? small = null;
        RigidBody? big = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            small = PhysicsFixture.Box(s, "Small", new Vector3(0f, 5f, 0f), 1f, gravity: false);
            big = PhysicsFixture.Box(s, "Big", new Vector3(10f, 5f, 0f), 8f, new Vector3(3f, 3f, 3f), gravity: false);
        });

        small!.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Acceleration);
        big!.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Acceleration);
        rt.Steps(1);

        // 50 rad/s² for 0.02 s gives 1 rad/s, whatever the size or mass.
        Assert.Equal(1f, small.AngularVelocity.Y, 3);
        Assert.Equal(1f, big.AngularVelocity.Y, 3);

        // Clears the spin from the first half, so the next readings come from the force torque
        // alone.
        small.AngularVelocity = Vector3.Zero;
        big.AngularVelocity = Vector3.Zero;
        small.AddTorque(new Vector3(0f, 5f, 0f));
        big.AddTorque(new Vector3(0f, 5f, 0f));
        rt.Steps(1);

        // A unit cube of mass 1 has inertia 1/6 about its axis, so 5 N·m for 0.02 s gives 0.6 rad/s.
        Assert.Equal(0.6f, small.AngularVelocity.Y, 2);
        // A cube of side 3 and mass 8 has inertia 8 * 9 / 6 = 12, which is 72 times the small
        // one's 1/6, so its spin falls well below a fiftieth.
        Assert.True(big.AngularVelocity.Y < small.AngularVelocity.Y / 50f);
    }

    [Fact]
    public void ClearingThePositionBitsLeavesTheRotationBitsAsTheyWere()
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(s => body = PhysicsFixture.Box(s, "Creature", new Vector3(0f, 5f, 0f)));
        body!.Constraints = RigidBodyConstraints.FreezePosition | RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;

        // 14 is 2 + 4 + 8, so the mask clears three bits and keeps the others. The next check
        // passes only if FreezePosition lies within those three and the rotation flags lie outside
        // them.
        body.Constraints &= ~(RigidBodyConstraints)14;

        Assert.Equal(RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ, body.Constraints);
        rt.Steps(10);
        // Ten steps of free fall drop the body by about 0.2 m, well past the 0.05 m asked for.
        Assert.True(body.Transform.Position.Y < 4.95f, "free to fall once the position bits are cleared");
    }

    [Fact]
    public void FrozenAxesStayFrozenUnderTorqueAndPush()
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            body = PhysicsFixture.Box(s, "Prop", new Vector3(0f, 5f, 0f));
            body.Constraints = RigidBodyConstraints.FreezeRotation | RigidBodyConstraints.FreezePositionX;
        });
        Quaternion start = body!.Transform.Rotation;

        // A force lasts only for the step it is added in, so the push and the torque are renewed
        // before each step.
        for (int i = 0; i < 20; i++)
        {
            body.AddTorque(new Vector3(30f, 40f, 50f));
            body.AddForce(new Vector3(200f, 0f, 0f));
            rt.Steps(1);
        }

        // The dot product of two unit quaternions is 1 when they hold the same rotation, so a
        // value this near 1 means no visible turn.
        Assert.True(Quaternion.Dot(start, body.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(0f, body.Transform.Position.X, 4);
        Assert.True(body.Transform.Position.Y < 4.5f, "the free axis still falls");
    }

    [Fact]
    public void FallingBodyComesToRestOnAStaticFloorAboutAtItsSurface()
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            body = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 3f, 0f), 2f);
        });

        // Three seconds: the 2.5 m fall takes about 0.7 s and the rest lets the crate settle.
        rt.Steps(150);

        // A float as third argument is a tolerance, whereas an int counts decimals. The centre
        // rests half a box height above the floor.
        Assert.Equal(0.5f, body!.Transform.Position.Y, 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.Equal(0f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void MovingTheTransformFromGameCodeMovesTheBody()
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            body = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
        });
        // Lets the crate settle first, so the move is applied to a body already at rest.
        rt.Steps(60);

        body!.Transform.Position = new Vector3(4f, 2f, 0f);
        rt.Steps(1);

        Assert.Equal(4f, body.Transform.Position.X, 3);
        // One step of gravity lowers the crate by only some millimetres, so it must still be close
        // to the height it was given.
        Assert.InRange(body.Transform.Position.Y, 1.9f, 2f);
        rt.Steps(100);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.03f);
    }
}
