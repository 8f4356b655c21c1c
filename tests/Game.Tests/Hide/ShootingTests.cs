/*
 * Runs a seeker against the player in a HideFixture to check turning, aiming, firing and what a
 * hit does. Two tests leave the work to the seeker's own steps and read health, animator flag or
 * agent afterwards. The other two place the seeker at (30, 0, 0), step until its target is set up,
 * and then call Shoot themselves, so that one known shot explains the result. Each test builds and
 * disposes its own fixture, so nothing carries over between them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Rendering;
using Quillomar.Art;

namespace Game.Tests.Hide;

/// <summary>Aiming, firing and the damage of a shot, on the bare creature and on a disguised player.</summary>
public sealed class ShootingTests
{
    [Fact]
    public void AStandingSeekerThatSeesTurnsAimsAndShootsUntilTheThirdShotKills()
    {
        // Inside the agent's stopping distance, so the seeker stands; 45 degrees off its facing.
        using var f = new HideFixture(new Vector3(2.4f, 0f, 2.4f), new[] { (Vector3.Zero, 0f) });
        // Starts with the untouched health and gains an entry when the value differs from the last
        // one, so the list holds the effect of each shot rather than one value per frame.
        var healths = new List<float> { f.Player.Health };
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            f.Runtime.Step();
            if (f.Player.Health != healths[^1])
            {
                healths.Add(f.Player.Health);
            }
        }

        // Each shot takes 34, so 100 goes to 66, 32 and then -2: health is not clamped at zero.
        // Take(4) leaves any later change out of the comparison.
        Assert.Equal(new[] { 100f, 66f, 32f, -2f }, healths.Take(4));
        Assert.True(f.Seeker.GetComponent<Animator>()!.GetBool(Enemy.AIM_ANIMATION_VARIABLE));
        Vector3 toPlayer = Vector3.Normalize(Engine.Maths.Vectors.Flat(f.Player.Transform.Position - f.Seeker.Transform.Position));
        // The facing starts 45 degrees off, a dot product of about 0.71; 0.99 allows roughly 8
        // degrees of error.
        Assert.True(Vector3.Dot(f.Seeker.Transform.Forward, toPlayer) > 0.99f, "The seeker did not turn toward its target.");
    }

    [Fact]
    public void ASeekerThatLosesSightWhileAimingWalksBackToThePatrolWithAimStillSet()
    {
        IReadOnlyList<WalkPoint> chain = null!;
        using var f = new HideFixture(new Vector3(0f, 0f, 3.2f), new[] { (Vector3.Zero, 0f) },
            (b, _) => chain = WalkPoints.Chain(b, b.Object("Patrol"), new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f)));
        f.Runtime.Step(10);
        Animator animator = f.Seeker.GetComponent<Animator>()!;
        Assert.True(f.Seeker.SeeTarget);
        Assert.True(animator.GetBool(Enemy.AIM_ANIMATION_VARIABLE));

        // Out of range behind the seeker.
        f.PlayerBody.Position = new Vector3(0f, 0.55f, -60f);
        f.Runtime.Step(20);

        NavMeshAgent agent = f.Seeker.GetComponent<NavMeshAgent>()!;
        Assert.False(f.Seeker.SeeTarget);
        Assert.True(animator.GetBool(Enemy.AIM_ANIMATION_VARIABLE));
        // The stops lie at X -20 and 20, so comparing X to one decimal is enough to tell which one
        // the agent heads for.
        Assert.Equal(chain[0].Transform.Position.X, agent.Destination.X, 1);
        Assert.True(agent.Velocity.Length() > 0f);
    }

    [Fact]
    public void AShotAtADisguisedPlayerTakesHealthAndTurnsItBackWhereThePropWas()
    {
        SceneObject chair = null!;
        // The seeker stands far off to the side, facing away, so only the test's own shot lands.
        using var f = new HideFixture(Vector3.Zero, new[] { (new Vector3(30f, 0f, 0f), 90f) },
            (b, _) => chair = Props.Place(b, Props.Chair, new Vector3(0f, 0f, 4f)));
        f.Runtime.Step(5);
        f.BecomeProp(chair);
        f.Runtime.Step(30);
        Transform clone = f.Rig.Hider.currentObject;
        Assert.Same(clone, f.Seeker.Target);
        // Read before the shot, because the clone is gone by the time the player's position is
        // compared with it.
        Vector3 where = clone.Position;

        f.Seeker.Shoot();

        Assert.Equal(66f, f.Player.Health);
        Assert.Same(f.Player.Transform, f.Rig.Hider.currentObject);
        Assert.True(f.Player.Object.ActiveSelf);
        Assert.True(Vector3.Distance(where, f.Player.Transform.Position) < 0.01f);
        // The clone's removal and the seeker's new target are checked one step after the shot,
        // while health and the player's return are checked at once.
        f.Runtime.Step();
        Assert.False(clone.Exists());
        Assert.Same(f.Player.Transform, f.Seeker.Target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShotWithoutAPlayerToHitTakesNoHealth(bool targetIsARoomProp)
    {
        SceneObject chair = null!;
        using var f = new HideFixture(Vector3.Zero, new[] { (new Vector3(30f, 0f, 0f), 90f) },
            (b, _) => chair = Props.Place(b, Props.Chair, new Vector3(0f, 0f, 4f)));
        f.Runtime.Step(2);
        f.Rig.CameraRig.Target = targetIsARoomProp ? chair.Transform : null;
        f.Engine.Time.Scale = 0.2f;
        f.Runtime.Step();

        f.Seeker.Shoot();

        Assert.Equal(100f, f.Player.Health);
        AudioSource gunshot = f.Seeker.GetComponent<AudioSource>()!;
        int flashes = f.Seeker.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        Assert.Equal(targetIsARoomProp, gunshot.IsPlaying);
        Assert.Equal(targetIsARoomProp, flashes > 0);
        // A shot with a target takes the time scale of 0.2 as its pitch; without one the source
        // stays silent and keeps pitch 1.
        Assert.Equal(targetIsARoomProp ? 0.2f : 1f, gunshot.Pitch);
    }
}
