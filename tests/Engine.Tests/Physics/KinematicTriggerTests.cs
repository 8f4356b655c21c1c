/*
 * Checks that bodies moved by code, not by forces, still raise trigger entries: one per visit on
 * each side, and another after they have left and come back. Mover pushes a seeker along x in
 * every physics step, and ContactLog records what the zone and the seeker hear. The second test
 * places a body by hand instead, after turning it from dynamic to kinematic inside the trigger.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Kinematic bodies (seekers moved by their agents, doors) entering trigger volumes.</summary>
public sealed class KinematicTriggerTests
{
    /// <summary>Walks a kinematic body along +x through a trigger, by its transform or by its velocity.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Must be set when ByVelocity is true; the transform path does not read it.
        /// </summary>
        public RigidBody? Body;
        public bool ByVelocity;
        public float Speed;

        /// <summary>
        /// Runs again each step, so a changed Speed takes effect on the next one, which is how the
        /// test turns the seeker round.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            if (ByVelocity)
            {
                Body!.Velocity = new Vector3(Speed, 0f, 0f);
            }
            else
            {
                // Places the body directly; at speed 3 and a step of 0.02 that is 0.06 per step,
                // so the seeker overlaps the zone for many steps and cannot jump across it.
                Transform.Position += new Vector3(Speed * Runtime.Time.DeltaTime, 0f, 0f);
            }
        }
    }

    [Theory]
    [InlineData(false, "static trigger")]
    [InlineData(true, "static trigger")]
    [InlineData(false, "kinematic trigger")]
    [InlineData(true, "kinematic trigger")]
    [InlineData(false, "trigger on the mover")]
    public void KinematicBodyPassingThroughATriggerEntersOnBothSidesAndEntersAgainAfterLeaving(bool byVelocity, string zoneKind)
    {
        ContactLog? zoneLog = null;
        ContactLog? seekerLog = null;
        Mover? mover = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            SceneObject zone = s.Object("Zone", position: new Vector3(0f, 1f, 0f));
            s.Add<BoxCollider>(zone, c =>
            {
                c.Size = new Vector3(1f, 2f, 1f);
                // In the last case the roles swap: the zone is a plain static box, and the moving
                // capsule carries the trigger flag instead.
                c.IsTrigger = zoneKind != "trigger on the mover";
            });
            if (zoneKind == "kinematic trigger")
            {
                s.Add<RigidBody>(zone, b => b.IsKinematic = true);
            }

            zoneLog = s.Add<ContactLog>(zone);

            SceneObject seeker = s.Object("Seeker", position: new Vector3(-3f, 1f, 0f));
            s.Add<CapsuleCollider>(seeker, c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.IsTrigger = zoneKind == "trigger on the mover";
            });
            RigidBody body = s.Add<RigidBody>(seeker, b =>
            {
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            mover = s.Add<Mover>(seeker, m =>
            {
                m.Body = body;
                m.ByVelocity = byVelocity;
                m.Speed = 3f;
            });
            seekerLog = s.Add<ContactLog>(seeker);
        });

        // Through the zone and out the far side.
        rt.Steps(90);
        Assert.True(mover!.Transform.Position.X > 1.5f, "the seeker walked past the zone");
        Assert.Equal(1, zoneLog!.Count("trigger"));
        Assert.Equal("Seeker", zoneLog.TriggerEntries[0].Owner.Name);
        Assert.Equal(1, seekerLog!.Count("trigger"));
        // With a trigger on either side, the pair must not be reported as a solid contact.
        Assert.Equal(0, seekerLog.Count("begin"));

        // Back through it: having left, it enters again.
        mover.Speed = -3f;
        // The same distance back ends near x = -3, so the seeker crosses the whole zone again.
        rt.Steps(90);
        Assert.Equal(2, zoneLog.Count("trigger"));
        Assert.Equal(2, seekerLog.Count("trigger"));
    }

    [Fact]
    public void BodyMadeKinematicWhileInATriggerEntersOnceAndEntersAgainWhenPlacedBackAfterLeaving()
    {
        ContactLog? zoneLog = null;
        RigidBody? seeker = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            BoxCollider zone = PhysicsFixture.StaticBox(s, "Walk point", new Vector3(0f, 0.5f, 0f));
            zone.IsTrigger = true;
            zoneLog = s.Add<ContactLog>(zone.Object);
            // Same place and size as the zone, and without gravity, so the body overlaps it from
            // the start and never drifts out.
            seeker = PhysicsFixture.Box(s, "Seeker", new Vector3(0f, 0.5f, 0f), gravity: false);
        });

        // Long enough for the still body to fall asleep before it turns kinematic.
        rt.Steps(100);
        seeker!.IsKinematic = true;
        rt.Steps(10);
        // Turning kinematic must not count as a new entry, since the body never left.
        Assert.Equal(1, zoneLog!.Count("trigger"));

        seeker.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // The steps at x = 5 are needed for the world to see the body outside; moved away and back
        // between two steps, it would have nothing to show that it left.
        rt.Steps(3);
        seeker.Transform.Position = new Vector3(0f, 0.5f, 0f);
        rt.Steps(3);
        Assert.Equal(2, zoneLog.Count("trigger"));
    }
}
