/*
 * Loads the sandbox scene in a TestRuntime and simulates it for 480 frames, watching a patrolling
 * walker and a set of loose props at the same time. The obstacle list is taken once before the
 * loop, which works because it holds static colliders. Conditions that must hold throughout are
 * asserted inside the loop; those that need to happen once are gathered in variables and asserted
 * after it, together with the resting state of the props and a log free of errors.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Quillomar.Scenes;

namespace Game.Tests.Scenes;

public sealed class SandboxSceneTests
{
    [Fact]
    public void PropsSettleOnTheFloorAndTheWalkerReachesAWaypointAroundTheObstacles()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(SandboxScene.Name);
        SandboxScene.Patrol patrol = rt.Runtime.FindFirst<SandboxScene.Patrol>()!;
        rt.Step();

        // Everything static that stands above the floor is something the walker must go around.
        List<(string Name, Bounds Box)> obstacles = rt.Runtime.FindAll<Collider>()
            .Where(c => c.IsStatic && c.WorldBounds.Max.Y > 0.05f)
            .Select(c => (c.Name, c.WorldBounds))
            .ToList();
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.Contains(obstacles, o => o.Name == "Low Wall");
        Vector3 firstWaypoint = patrol.Waypoints[0];
        float closest = float.MaxValue;
        Animator animator = patrol.GetComponent<Animator>()!;
        bool walkedAnimated = false;
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            rt.Step();
            Vector3 p = patrol.Transform.Position;
            closest = MathF.Min(closest, Vector3.Distance(p, firstWaypoint));
            walkedAnimated |= animator.GetBool(ProceduralPose.MovingParameter);
            foreach ((string name, Bounds box) in obstacles)
            {
                // Compares the walker's centre with the box's footprint in X and Z and ignores
                // height; standing exactly on an edge still passes.
                Assert.False(
                    p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z,
                    $"the walker is inside {name} at {p} in frame {frame}");
            }
        }

        Assert.True(patrol.WaypointsReached >= 1, "the walker reached no waypoint");
        Assert.True(closest < 0.1f, $"the walker came no closer than {closest} to its first waypoint");
        Assert.True(walkedAnimated, "the walk cycle never ran");

        List<RigidBody> props = rt.Runtime.FindAll<RigidBody>();
        // The exact count also keeps the loop below from passing on an empty list.
        Assert.Equal(6, props.Count);
        foreach (RigidBody prop in props)
        {
            Bounds box = prop.GetComponent<Collider>()!.WorldBounds;
            // The lowest point of the box must lie within 0.05 of floor height 0, which catches
            // props that sank in as well as props left hanging.
            Assert.InRange(box.Min.Y, -0.05f, 0.05f);
            // A sleeping body keeps the small velocity it fell asleep with, but the solver no longer moves it.
            bool resting = prop.IsSleeping || (prop.Velocity.Length() < 0.05f && prop.AngularVelocity.Length() < 0.2f);
            Assert.True(resting, $"{prop.Name} still moves at {prop.Velocity}, turning at {prop.AngularVelocity}");
            Assert.True(prop.Velocity.Length() < 0.1f, $"{prop.Name} moves at {prop.Velocity}");
        }

        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }
}
