/*
 * Checks that a contact outlives the moment its body falls asleep, stays silent meanwhile, and
 * ends when the pair separates. SleepingCrate builds the common starting point, a crate asleep on
 * a floor with a ContactLog attached, and the tests then wake, move or switch off one side. They
 * compare the log's begin, stay and end counts with the world's own ContactCount.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Contacts of bodies that fall asleep where they rest, and what happens to them when they wake.</summary>
public sealed class SleepingContactTests
{
    /// <summary>
    /// Returns a running runtime that the caller must dispose. The callback fills locals because a
    /// lambda cannot capture out parameters.
    /// </summary>
    private static TestRuntime SleepingCrate(out RigidBody crate, out ContactLog log, out SceneObject floor)
    {
        RigidBody? body = null;
        ContactLog? heard = null;
        SceneObject? ground = null;
        var rt = PhysicsFixture.Start(s =>
        {
            ground = PhysicsFixture.Floor(s);
            body = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
            heard = s.Add<ContactLog>(body.Object);
        });
        Assert.True(rt.StepUntil(() => body!.IsSleeping, 10f, PhysicsFixture.Step), "the crate falls asleep");
        rt.Steps(5);
        (crate, log, floor) = (body!, heard!, ground!);
        return rt;
    }

    [Fact]
    public void SleepingContactLastsWithoutStaysAndCarriesOnWhenTheBodyWakes()
    {
        using TestRuntime rt = SleepingCrate(out RigidBody crate, out ContactLog log, out _);
        // Stays logged while the crate was settling vary, so later checks compare against this
        // count instead of a fixed number.
        int stays = log.Count("stay");
        rt.Steps(50);

        Assert.Equal(stays, log.Count("stay"));
        Assert.Equal((1, 0), (log.Count("begin"), log.Count("end")));
        Assert.Equal(1, rt.Runtime.Physics.ContactCount);

        crate.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        rt.Steps(3);
        // One stay for each of the three steps after waking, and still a single begin: the old
        // contact carries on.
        Assert.Equal(stays + 3, log.Count("stay"));
        Assert.Equal((1, 0), (log.Count("begin"), log.Count("end")));

        // Ten steps at 6 m/s upward lift the crate by about 1 m, which clearly breaks the contact.
        crate.Velocity = new Vector3(0f, 6f, 0f);
        rt.Steps(10);
        Assert.Equal(1, log.Count("end"));
        Assert.Equal(0, rt.Runtime.Physics.ContactCount);
    }

    [Theory]
    [InlineData("floor switched off")]
    [InlineData("crate switched off")]
    [InlineData("crate moved away")]
    public void SleepingContactEndsWhenItsPairComesApart(string how)
    {
        using TestRuntime rt = SleepingCrate(out RigidBody crate, out ContactLog log, out SceneObject floor);

        // The cases separate the pair by different routes: the whole floor object, the crate's
        // body component alone, or a jump to a height of 5.
        switch (how)
        {
            case "floor switched off":
                floor.SetActive(false);
                break;
            case "crate switched off":
                crate.Enabled = false;
                break;
            default:
                crate.Transform.Position = new Vector3(0f, 5f, 0f);
                break;
        }

        // Three steps are too few for the moved crate to fall back and begin a new contact.
        rt.Steps(3);
        Assert.Equal(1, log.Count("end"));
        Assert.Equal(0, rt.Runtime.Physics.ContactCount);
    }
}
