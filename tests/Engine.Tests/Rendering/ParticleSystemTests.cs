/*
 * Checks when particles are born, how long they live and when a system counts as playing. Load
 * adds one configured system to a scene, and the tests then advance the clock and compare
 * ParticleCount with rate, burst and lifetime arithmetic. Emission and particle life are separate:
 * a system may have stopped while its particles live on.
 */
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Load(TestRuntime rt, Action<ParticleSystem> set)
    {
        ParticleSystem? system = null;
        rt.LoadScene(s => system = s.Add(s.Object("Sparks"), set));
        return system!;
    }

    [Fact]
    public void BurstParticlesLiveForTheirLifetimeThenDie()
    {
        using var rt = new TestRuntime();
        var sparks = Load(rt, p =>
        {
            // With no steady emission, the count comes from the burst alone.
            p.EmissionRate = 0f;
            p.BurstCount = 12;
            p.Lifetime = 1f;
            p.Loop = false;
            p.Duration = 0.5f;
        });

        // No time has been advanced yet, so the burst comes out as soon as the scene is loaded.
        Assert.Equal(12, sparks.ParticleCount);
        rt.Advance(0.6f);
        Assert.Equal(12, sparks.ParticleCount);
        // At 0.6 s the 0.5 s cycle is over, but the particles still have 0.4 s to live.
        Assert.False(sparks.IsPlaying);
        rt.Advance(0.5f);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void EmissionRateSpreadsBirthsOverTimeAndStopsWhenTheCycleEnds()
    {
        using var rt = new TestRuntime();
        var smoke = Load(rt, p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 10f;
            p.Loop = false;
            p.Duration = 1f;
        });

        rt.Advance(0.5f);
        // 30 per second for 0.5 s gives 15; one either way allows for how births fall on frames.
        Assert.InRange(smoke.ParticleCount, 14, 16);
        rt.Advance(1f);
        // 1.5 s have passed but the cycle ended at 1 s, so about 30 were born, and a 10 s lifetime
        // means none has died.
        Assert.InRange(smoke.ParticleCount, 29, 31);
        int afterCycle = smoke.ParticleCount;
        rt.Advance(1f);
        Assert.Equal(afterCycle, smoke.ParticleCount);
    }

    [Fact]
    public void StopKeepsLiveParticlesAndPlayOnCreateOffWaitsForPlay()
    {
        using var rt = new TestRuntime();
        var dust = Load(rt, p =>
        {
            p.PlayOnCreate = false;
            p.EmissionRate = 20f;
            p.BurstCount = 5;
            p.Lifetime = 0.5f;
            p.MaxParticles = 8;
        });

        rt.Advance(0.5f);
        Assert.Equal(0, dust.ParticleCount);
        Assert.False(dust.IsPlaying);

        dust.Play();
        Assert.True(dust.IsPlaying);
        rt.Advance(0.3f);
        // The burst of 5 plus 20 * 0.3 = 6 would make 11, so MaxParticles holds it at 8.
        Assert.Equal(8, dust.ParticleCount); // capped
        dust.Stop();
        Assert.False(dust.IsPlaying);
        rt.Step();
        Assert.True(dust.ParticleCount > 0);
        // Longer than the 0.5 s lifetime, so even the youngest particle is gone.
        rt.Advance(0.6f);
        Assert.Equal(0, dust.ParticleCount);
    }

    [Fact]
    public void LoopingSystemRepeatsItsBurstEachCycle()
    {
        using var rt = new TestRuntime();
        var fountain = Load(rt, p =>
        {
            p.EmissionRate = 0f;
            p.BurstCount = 4;
            p.Lifetime = 5f;
            p.Duration = 1f;
        });

        // Bursts come at 0, 1 and 2 s, which gives 3 * 4 = 12. The extra 0.05 s carries the clock
        // safely past the third, and a 5 s lifetime keeps the first burst alive.
        rt.Advance(2.05f);
        Assert.Equal(12, fountain.ParticleCount);
        Assert.True(fountain.IsPlaying);
    }
}
