using System.Numerics;
using Connectivity.Reachability;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Quillomar;
using Quillomar.Art;
using Quillomar.Scenes;

namespace Game.Tests.Hide;

/// <summary>The "Hide" scene played headless: caught in the open, and a fresh round after the death screen.</summary>
public sealed class HideSceneTests
{
    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }

    [Fact]
    public void ABareCreatureInThePatrolPathIsSpottedChasedShotAndDies()
    {
        using TestRuntime rt = Open();
        Player player = rt.Runtime.FindFirst<Player>()!;
        // In the bedroom, beside the seekers' way from the front door to their first stop.
        player.GetComponent<RigidBody>()!.Position = new Vector3(-3f, 0.55f, 4.5f);

        bool chased = false;
        var healths = new List<float> { player.Health };
        bool dead = rt.StepUntil(() =>
        {
            foreach (Enemy seeker in rt.Runtime.FindAll<Enemy>())
            {
                chased |= seeker.SeeTarget && seeker.GetComponent<NavMeshAgent>()!.Velocity.Length() > 0f;
            }

            if (player.Health != healths[^1])
            {
                healths.Add(player.Health);
            }

            return !player.Enabled;
        }, 25f);

        Assert.True(dead, $"The creature lived through the round; its health went {string.Join(" > ", healths)}.");
        Assert.True(chased, "No seeker walked after the creature once it saw it.");
        // Seekers that see together may fire in the same frame; each fall is still a whole number of 34-point shots.
        Assert.All(healths, h => Assert.Equal(0f, (100f - h) % 34f));
        Assert.True(healths.Count > 2, $"The creature died in one volley: {string.Join(" > ", healths)}.");
        Assert.True(player.Health <= 0f);
        Assert.True(rt.Runtime.FindByName("Death panel") is not null);
        Assert.Equal(0.2f, rt.Time.Scale);
        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AKeyAfterTheDeathDelayStartsAFreshRoundAtNormalSpeed()
    {
        using TestRuntime rt = Open();
        rt.Step();
        rt.Runtime.FindFirst<Player>()!.Health = -2f;
        rt.Step();
        Assert.True(rt.StepUntil(() => rt.Runtime.FindByName("Press any key") is not null, 10f));

        rt.Input.Tap(Key.Space);
        rt.Step(2);

        Player player = rt.Runtime.FindFirst<Player>()!;
        Assert.Equal(HideScene.Name, rt.Runtime.Scenes.ActiveName);
        Assert.Equal(100f, player.Health);
        Assert.Equal(1f, rt.Time.Scale);
        Assert.Null(rt.Runtime.FindByName("Death panel"));
        Assert.Null(rt.Runtime.FindByName("Press any key"));
        Assert.Equal(0f, rt.Runtime.FindByName("Heart")!.GetComponent<Engine.UI.Image>()!.Material!.GetFloat(HealthBar.GRAYSCALE_AMOUNT_PROPERTY));
        Assert.Equal(1f, rt.Runtime.FindFirst<HealthBar>()!.GetComponent<Engine.UI.Image>()!.FillAmount);
        Assert.Equal("Normal look", rt.Runtime.FindFirst<ColorGrading>()!.RendererMaterial!.Name);
        Assert.NotNull(rt.Runtime.FindFirst<CountDown>());
        Assert.Empty(rt.Runtime.FindAll<Enemy>());
    }

    private static TestRuntime Open()
    {
        var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(HideScene.Name);
        // Tests speak to nothing beyond this machine: the watchdog finds no network and sends no probe.
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        // The launch ad would hold the game's input while it shows; these rounds are played without ads.
        rt.Runtime.FindFirst<AdManager>()!.Enabled = false;
        return rt;
    }
}
