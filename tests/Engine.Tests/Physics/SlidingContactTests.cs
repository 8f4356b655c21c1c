/*
 * Checks that sliding does not break a contact into repeated begins and ends. Bodies are driven
 * along a floor by Pusher, dropped with sideways speed, or shoved once, while a ContactLog on the
 * same object records event kinds, frames and impulses. The tests let the scene run, then compare
 * the log with the frame counter or with the momentum of the fall. Steps last 0.02 s, which the
 * distances and times below depend on.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Contacts of bodies that slide along what they touch: walking creatures, pushed crates, skidding landings.</summary>
public sealed class SlidingContactTests
{
    /// <summary>Sets the horizontal velocity every physics step, as a walking creature does, and keeps the vertical one.</summary>
    private sealed class Pusher : Behaviour
    {
        public RigidBody? Body;
        /// <summary>
        /// Stays zero until a test sets it, so the body first settles on the floor without moving
        /// sideways.
        /// </summary>
        public Vector3 Push;

        protected internal override void OnPhysicsStep()
        {
            Vector3 v = Body!.Velocity;
            // Keeping v.Y leaves gravity and the floor in charge of vertical motion, so the body
            // stays pressed down as it moves.
            Body.Velocity = new Vector3(Push.X, v.Y, Push.Z);
        }
    }

    [Theory]
    [InlineData("box", 1f)]
    [InlineData("box", 5f)]
    [InlineData("capsule", 5f)]
    [InlineData("sphere", 3f)]
    public void BodyDrivenAlongTheFloorStaysInContactEveryStepAndNeverEnds(string shape, float speed)
    {
        ContactLog? log = null;
        Pusher? pusher = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            SceneObject obj = s.Object("Walker", position: new Vector3(-8f, 0.6f, 0f));
            switch (shape)
            {
                case "box":
                    s.Add<BoxCollider>(obj);
                    break;
                case "capsule":
                    s.Add<CapsuleCollider>(obj, c =>
                    {
                        c.Radius = 0.35f;
                        c.Height = 1.1f;
                    });
                    break;
                default:
                    s.Add<SphereCollider>(obj);
                    break;
            }

            // Without frozen rotation the sphere or capsule could roll and the box could tip,
            // which would change what touches the floor.
            RigidBody body = s.Add<RigidBody>(obj, b => b.Constraints = RigidBodyConstraints.FreezeRotation);
            pusher = s.Add<Pusher>(obj, p => p.Body = body);
            log = s.Add<ContactLog>(obj);
        });
        rt.Steps(30);
        Assert.Equal(1, log!.Count("begin"));

        pusher!.Push = new Vector3(speed, 0f, 0f);
        // Stays from the settling phase have frames up to this one and are filtered out below.
        long start = rt.Time.FrameCount;
        rt.Steps(60);

        // 60 steps are 1.2 s, so a body at 5 m/s covers about 6 m and has to pass 4 m.
        Assert.True(pusher.Body!.Transform.Position.X > -8f + (speed * 0.8f), "the body really moves");
        Assert.Equal(1, log.Count("begin"));
        Assert.Equal(0, log.Count("end"));
        long[] stays = log.Events.Where(e => e.Kind == "stay" && e.Frame > start).Select(e => e.Frame).ToArray();
        // The frames must be exactly start + 1 to start + 60 in order, so a skipped step or a
        // second stay in one frame fails the check.
        Assert.Equal(Enumerable.Range((int)start + 1, 60).Select(f => (long)f), stays);
    }

    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(2f, 1f, 6f)]
    public void BoxLandingWhileMovingSidewaysBeginsOnLandingWithTheImpactImpulse(float mass, float height, float sideways)
    {
        ContactLog? log = null;
        RigidBody? box = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            box = PhysicsFixture.Box(s, "Crate", new Vector3(-6f, 0.5f + height, 0f), mass);
            box.Constraints = RigidBodyConstraints.FreezeRotation;
            box.Velocity = new Vector3(sideways, 0f, 0f);
            log = s.Add<ContactLog>(box.Object);
        });

        // The frame in which the floor stops the fall.
        long landed = -1;
        // 80 steps are 1.6 s, enough for the higher drop of 2 m, which takes about 0.64 s.
        for (int i = 0; i < 80 && landed < 0; i++)
        {
            rt.Steps(1);
            // A body that has just begun to fall is also slower than 0.5 m/s: about 0.2 after one
            // step and 0.39 after two. Skipping the first three steps keeps that from being taken
            // for the landing.
            if (i > 2 && box!.Velocity.Y > -0.5f)
            {
                landed = rt.Time.FrameCount;
            }
        }

        Assert.True(box!.Velocity.X > sideways * 0.5f, "the box slides on after landing");
        rt.Steps(10);
        Assert.Equal(1, log!.Count("begin"));
        // Also fails if no landing was seen, since landed is then still -1.
        Assert.Equal(landed, log.FirstFrame("begin"));
        // A fall from height h arrives at sqrt(2gh), so mass 1 from 2 m carries 6.26 and mass 2
        // from 1 m carries 8.86. The wide range allows for how the solver spreads the impact.
        float impactMomentum = mass * MathF.Sqrt(2f * 9.81f * height);
        Assert.InRange(log.BeginImpulses[0], impactMomentum * 0.7f, impactMomentum * 1.5f);
    }

    [Fact]
    public void PushedBoxReportsNoEndWhileOnTheFloorAndEndsOnceItLeaves()
    {
        ContactLog? log = null;
        RigidBody? box = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            box = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
            log = s.Add<ContactLog>(box.Object);
        });
        rt.Steps(20);

        // One shove; friction then slows the box down to a stop.
        box!.AddForce(new Vector3(6f, 0f, 0f), ForceMode.VelocityChange);
        rt.Steps(80);

        // Guards the checks that follow, which would prove nothing about sliding if the box had
        // stood still.
        Assert.True(box.Transform.Position.X > 1f, "the shove moved the box");
        Assert.Equal(1, log!.Count("begin"));
        Assert.Equal(0, log.Count("end"));

        // Replaces the whole velocity, so the box goes straight up and is off the floor within the
        // ten steps.
        box.Velocity = new Vector3(0f, 6f, 0f);
        rt.Steps(10);
        Assert.Equal(1, log.Count("end"));
    }
}
