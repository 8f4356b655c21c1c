/*
 * Checks the contact and trigger notifications that behaviours receive, and what becomes of
 * contacts when objects are switched off or a scene is replaced. The fixture builds small scenes
 * and steps them with one physics step per frame, so frame numbers in a ContactLog can be read as
 * step numbers. The logs sit on one or both sides of a contact, and the tests compare their kinds,
 * names and counts. Some ends are expected straight from SetActive, with no step in between.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]
    public void ContactBeginCarriesAnImpulseThatGrowsWithFallSpeedTimesMass(float mass, float height)
    {
        ContactLog? log = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            // With a half height of 0.5 added, the crate's underside starts exactly the given
            // height above the floor's top at y = 0.
            RigidBody crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f + height, 0f), mass);
            log = s.Add<ContactLog>(crate.Object);
        });

        // 80 steps are 1.6 s; the longest fall, 4 units, takes about 0.9 s.
        rt.Steps(80);

        Assert.Equal(1, log!.Count("begin"));
        // The speed after a free fall is sqrt(2gh): about 4.43 from height 1 and 8.86 from height
        // 4, so a mass of 3 gives about 26.6. The range is wide because the simulated impulse only
        // approximates this.
        float impactMomentum = mass * MathF.Sqrt(2f * 9.81f * height);
        Assert.InRange(log.BeginImpulses[0], impactMomentum * 0.8f, impactMomentum * 1.3f);
    }

    [Fact]
    public void StayComesFromTheStepAfterTheBeginAndEndComesOnSeparation()
    {
        ContactLog? crateLog = null;
        ContactLog? floorLog = null;
        RigidBody? crate = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            floorLog = s.Add<ContactLog>(PhysicsFixture.Floor(s));
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 1f, 0f));
            crateLog = s.Add<ContactLog>(crate.Object);
        });

        rt.Steps(40);
        long begin = crateLog!.FirstFrame("begin");
        // The frame of the first touch brings a begin and no stay; stays start one frame later.
        Assert.Equal(begin + 1, crateLog.FirstFrame("stay"));
        Assert.DoesNotContain(crateLog.Events, e => e.Kind == "stay" && e.Frame <= begin);
        // Each side is told about the other one: the crate's log names the floor and the floor's
        // log names the crate.
        Assert.Equal(("begin", "Floor"), (crateLog.Events[0].Kind, crateLog.Events[0].Other));
        Assert.Equal(("begin", "Crate"), (floorLog!.Events[0].Kind, floorLog.Events[0].Other));
        Assert.Equal(0, crateLog.Count("end"));

        // At 8 units per second the crate rises about 1.4 in the 0.2 s that follow, clearly off
        // the floor.
        crate!.Velocity = new Vector3(0f, 8f, 0f);
        rt.Steps(10);

        Assert.Equal(1, crateLog.Count("end"));
        Assert.Equal(1, floorLog.Count("end"));
        // Once the end has been delivered, no late stay may follow it.
        Assert.Equal("end", crateLog.Events[^1].Kind);
    }

    [Fact]
    public void SwitchingEitherSideOffEndsTheContactAndSwitchingOnBeginsItAgain()
    {
        ContactLog? crateLog = null;
        SceneObject? floor = null;
        RigidBody? crate = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            floor = PhysicsFixture.Floor(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
            crateLog = s.Add<ContactLog>(crate.Object);
        });
        rt.Steps(20);
        Assert.Equal(1, crateLog!.Count("begin"));

        floor!.SetActive(false);

        // No step has run since the floor was switched off, so the end is delivered within
        // SetActive itself.
        Assert.Equal(1, crateLog.Count("end"));
        Assert.Equal(0, rt.Runtime.Physics.StaticColliderCount);
        rt.Steps(5);
        // 0.1 s of free fall gives about 0.98 downward; a crate still held up by the removed floor
        // would stay near 0.
        Assert.True(crate!.Velocity.Y < -0.5f, "the crate falls once the floor is gone");

        floor.SetActive(true);
        // By now the crate has sunk below its resting height and is moving, so it is put back at
        // rest before contact can begin anew.
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.Velocity = Vector3.Zero;
        rt.Steps(5);
        Assert.Equal(2, crateLog.Count("begin"));

        crate.Object.SetActive(false);
        // The same holds when the body's side goes: the end arrives at once, and body and contact
        // are gone from the world without a step.
        Assert.Equal(2, crateLog.Count("end"));
        Assert.Equal(0, rt.Runtime.Physics.BodyCount);
        Assert.Equal(0, rt.Runtime.Physics.ContactCount);
    }

    [Fact]
    public void AContactAfterAnEndedOneNamesItsOwnColliders()
    {
        ContactLog? floorLog = null;
        RigidBody? first = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            floorLog = s.Add<ContactLog>(PhysicsFixture.Floor(s));
            first = PhysicsFixture.Box(s, "First", new Vector3(0f, 0.5f, 0f));
        });
        rt.Steps(10);
        first!.Object.SetActive(false);

        // The ended contact's instances are handed to the next one.
        var second = new SceneObject("Second");
        // Away from x = 0, so a leftover name or position of the first box could not pass for the
        // second one.
        second.Transform.Position = new Vector3(3f, 0.5f, 0f);
        second.AddComponent<BoxCollider>();
        second.AddComponent<RigidBody>();
        ContactLog secondLog = second.AddComponent<ContactLog>();
        rt.Steps(10);

        // The log copies the name during the callback, so this shows what the contact said at that
        // moment, even if its instance is used again.
        Assert.Equal("Second", floorLog!.Events.Last(e => e.Kind == "begin").Other);
        Assert.Equal(("begin", "Floor"), (secondLog.Events[0].Kind, secondLog.Events[0].Other));
    }

    /// <summary>
    /// Switches its target off from inside an end callback, which makes the physics deliver further
    /// ends while it is still busy with the first ones.
    /// </summary>
    private sealed class SwitchOffOnEnd : Behaviour
    {
        public SceneObject? Target;

        protected internal override void OnContactEnd(Contact contact)
        {
            Target?.SetActive(false);
            // Cleared after use, so the later ends of the same object do nothing.
            Target = null;
        }
    }

    [Fact]
    public void AnEndHandlerThatSwitchesOffAnotherColliderLosesNoEndOfEither()
    {
        ContactLog? floorLog = null;
        ContactLog? topLog = null;
        ContactLog? otherLog = null;
        SceneObject? bottom = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            floorLog = s.Add<ContactLog>(PhysicsFixture.Floor(s));
            RigidBody lower = PhysicsFixture.Box(s, "Bottom", new Vector3(0f, 0.5f, 0f));
            bottom = lower.Object;
            topLog = s.Add<ContactLog>(PhysicsFixture.Box(s, "Top", new Vector3(0f, 1.5f, 0f)).Object);
            RigidBody other = PhysicsFixture.Box(s, "Other", new Vector3(4f, 0.5f, 0f));
            otherLog = s.Add<ContactLog>(other.Object);
            // Bottom touches both the floor and Top, so switching it off produces two ends, and
            // the first of them takes Other off the floor.
            s.Add<SwitchOffOnEnd>(bottom, h => h.Target = other.Object);
        });
        rt.Steps(20);
        Assert.Equal(1, topLog!.Count("begin"));

        // The bottom box's first end switches the other box off while the bottom's own ends are still being delivered.
        bottom!.SetActive(false);

        // Assert.Single fails on a lost end as well as on one delivered twice, which are the two
        // ways a nested delivery could go wrong.
        Assert.Single(topLog.Events, e => e is ("end", "Bottom", _));
        Assert.Single(otherLog!.Events, e => e is ("end", "Floor", _));
        Assert.Single(floorLog!.Events, e => e is ("end", "Bottom", _));
        Assert.Single(floorLog.Events, e => e is ("end", "Other", _));
    }

    [Fact]
    public void ListenerAddedDuringAContactHearsItsStaysAndItsEnd()
    {
        RigidBody? crate = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
        });
        rt.Steps(10);

        ContactLog late = crate!.Object.AddComponent<ContactLog>();
        rt.Steps(5);
        // One stay per step, counted from the first step after the listener was added, although it
        // missed the begin.
        Assert.Equal(5, late.Count("stay"));

        crate.Velocity = new Vector3(0f, 6f, 0f);
        rt.Steps(10);
        Assert.Equal(1, late.Count("end"));
    }

    [Fact]
    public void ContactOfAChildColliderReachesBehavioursOnTheBodysObject()
    {
        ContactLog? bodyLog = null;
        ContactLog? childLog = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            SceneObject root = s.Object("Character", position: new Vector3(0f, 1f, 0f));
            s.Add<RigidBody>(root);
            bodyLog = s.Add<ContactLog>(root);
            // The sphere's centre starts at y = 0.5 with radius 0.25, a drop of 0.25 that takes
            // about 12 of the 60 steps.
            SceneObject feet = s.Child(root, "Feet", position: new Vector3(0f, -0.5f, 0f));
            s.Add<SphereCollider>(feet, c => c.Radius = 0.25f);
            childLog = s.Add<ContactLog>(feet);
        });

        rt.Steps(60);

        Assert.Equal(1, bodyLog!.Count("begin"));
        // The child that owns the collider hears the contact too, once, just like the body's
        // object.
        Assert.Equal(1, childLog!.Count("begin"));
        Assert.InRange(bodyLog.Count("stay"), 10, 60);
    }

    [Fact]
    public void BodyEnteringATriggerIsReportedOnceOnBothSidesAndPassesThrough()
    {
        ContactLog? zoneLog = null;
        ContactLog? ballLog = null;
        RigidBody? ball = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            // The zone spans y = -0.5 to 0.5; in 50 steps, or 1 s, the ball falls about 5 units
            // from y = 3 and ends near -2, below it.
            BoxCollider zone = PhysicsFixture.StaticBox(s, "Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f));
            zone.IsTrigger = true;
            zoneLog = s.Add<ContactLog>(zone.Object);
            SceneObject obj = s.Object("Ball", position: new Vector3(0f, 3f, 0f));
            s.Add<SphereCollider>(obj);
            ball = s.Add<RigidBody>(obj);
            ballLog = s.Add<ContactLog>(obj);
        });

        rt.Steps(50);

        Assert.Equal(1, zoneLog!.Count("trigger"));
        Assert.Equal("Ball", zoneLog.TriggerEntries[0].Owner.Name);
        Assert.Equal(1, ballLog!.Count("trigger"));
        Assert.Equal("Zone", ballLog.TriggerEntries[0].Object.Name);
        // A trigger overlap is reported as a trigger entry alone, never as a contact as well.
        Assert.Equal(0, ballLog.Count("begin"));
        Assert.True(ball!.Transform.Position.Y < -1f, "a trigger does not stop the ball");
    }

    [Fact]
    public void SceneLoadTakesEveryBodyAndColliderOutOfTheWorld()
    {
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
        });
        rt.Steps(10);
        // Held across the load on purpose: the counts below are read from this same world, not
        // from a fresh one.
        PhysicsWorld physics = rt.Runtime.Physics;
        Assert.Equal((1, 1, 1), (physics.BodyCount, physics.StaticColliderCount, physics.ContactCount));

        rt.LoadScene(s => PhysicsFixture.StaticBox(s, "Wall", new Vector3(0f, 0f, 5f)), "Other");
        rt.Steps(2);

        Assert.Equal((0, 1, 0), (physics.BodyCount, physics.StaticColliderCount, physics.ContactCount));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal("Wall", hit.Object.Name);
        // This ray passes where the first scene's crate and floor were, so a miss shows that
        // queries have forgotten them too.
        Assert.False(physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out _, 10f));
    }
}
