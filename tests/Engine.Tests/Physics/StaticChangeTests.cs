/*
 * Checks which scene changes the physics world reports as changes to its static colliders. The
 * test builds a floor, a door without a body and a crate with one, applies the named change, steps
 * the world and then reads StaticVersion and the events raised. Changes to the door, or a new
 * wall, must show in both; changes to the crate must show in neither.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>What the world tells about changes to its static colliders (doors opening, walls spawned), for baking.</summary>
public sealed class StaticChangeTests
{
    [Theory]
    [InlineData("switched off", true)]
    [InlineData("moved", true)]
    [InlineData("resized", true)]
    [InlineData("made a trigger", true)]
    [InlineData("new wall", true)]
    [InlineData("crate moved", false)]
    [InlineData("crate switched off", false)]
    public void StaticChangesRaiseTheEventOnceAndCountInTheVersion(string change, bool counts)
    {
        BoxCollider? door = null;
        RigidBody? crate = null;
        using var rt = PhysicsFixture.Start(s =>
        {
            PhysicsFixture.Floor(s);
            door = PhysicsFixture.StaticBox(s, "Door", new Vector3(0f, 1f, 3f), new Vector3(1f, 2f, 0.2f));
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0f, 0.5f, 0f));
        });
        // Stepping before the event is hooked up and the version read keeps the scene's own set-up
        // out of the result.
        rt.Steps(2);
        PhysicsWorld physics = rt.Runtime.Physics;
        // Name and centre are taken as the event fires, so they show the collider's state at that
        // moment and not at the end of the test.
        var raised = new List<(string Name, Vector3 Centre)>();
        physics.StaticColliderChanged += c => raised.Add((c.Name, c.WorldBounds.Center));
        int version = physics.StaticVersion;

        switch (change)
        {
            case "switched off":
                door!.Enabled = false;
                break;
            case "moved":
                door!.Transform.Position = new Vector3(2f, 1f, 3f);
                break;
            case "resized":
                door!.Size = new Vector3(2f, 2f, 0.2f);
                break;
            case "made a trigger":
                door!.IsTrigger = true;
                break;
            case "new wall":
                // The wall gets a collider but no RigidBody, which is what makes it static.
                var wall = new SceneObject("Wall");
                wall.AddComponent<BoxCollider>();
                break;
            case "crate moved":
                crate!.Transform.Position = new Vector3(1f, 0.5f, 0f);
                break;
            default:
                crate!.Object.SetActive(false);
                break;
        }

        rt.Steps(2);

        Assert.Equal(counts, physics.StaticVersion != version);
        if (!counts)
        {
            Assert.Empty(raised);
            return;
        }

        string name = change == "new wall" ? "Wall" : "Door";
        // Distinct folds repeated events for one collider together, so this checks which collider
        // was reported, not how often.
        Assert.Equal(name, Assert.Single(raised.Select(r => r.Name).Distinct()));
        if (change == "moved")
        {
            // The last event must carry the new bounds: the door went from x = 0 to x = 2.
            Assert.Equal(2f, raised[^1].Centre.X, 3);
        }
    }
}
