/*
 * Tests the sounds and visual effects that answer play: impact thumps, the growth animation, the
 * particle burst of a transformation and its sound. The impact tests share DropScene, where a
 * crate carries both CollistionSounds and an ImpactRecorder, so each sound can be compared with
 * the contact that caused it. Voices are caught through the audio engine's VoiceStarted event,
 * which must be subscribed before the first step. The other tests use a bare runtime or
 * CoreFixture and step it until the effect shows.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Quillomar;
using Quillomar.Art;

namespace Game.Tests.Core;

public sealed class FeedbackEffectsTests
{
    [Fact]
    public void ImpactsNeverPickTheLastClip()
    {
        AudioClip[] clips = { Clip("First", 0.05f), Clip("Second", 0.05f), Clip("Last", 0.05f) };
        using var drops = new DropScene(clips);
        var played = new List<AudioClip>();
        drops.Engine.Audio.VoiceStarted += v => played.Add(v.Clip);

        for (int i = 0; i < 24; i++)
        {
            // The crate falls 0.6 in about 0.35 seconds and the clip lasts 0.05, so the 0.8
            // seconds stepped per round leave the source silent again before the next drop. A
            // longer clip would swallow impacts and lower the count.
            drops.Drop(drops.Crate, 0.6f);
            drops.Runtime.Step(40, 0.02f);
        }

        Assert.True(played.Count >= 24, $"{played.Count} impacts sounded");
        Assert.DoesNotContain(clips[2], played);
        Assert.Contains(clips[0], played);
        Assert.Contains(clips[1], played);
    }

    [Fact]
    public void AnImpactWhileTheSoundPlaysIsSilent()
    {
        AudioClip clip = Clip("Long thump", 1.5f);
        // Both entries are the same clip, so whichever is picked, the thump lasts 1.5 seconds.
        using var drops = new DropScene(new[] { clip, clip });
        var started = new List<Voice>();
        drops.Engine.Audio.VoiceStarted += v => started.Add(v);
        // Steps 0.6 seconds. The crate lands after about 0.35, so the thump sounds until roughly
        // 1.85, past the end of the box's drop at 1.4.
        drops.Runtime.Step(30, 0.02f);
        Assert.Single(started);
        Voice first = started[0];

        // A box dropped onto the crate while its thump still sounds.
        int contactsBefore = drops.Recorder.Impulses.Count;
        drops.Drop(drops.Box, 2f);
        drops.Runtime.Step(40, 0.02f);
        // Guards the silence check below: without a new contact, no second voice would prove
        // nothing.
        Assert.True(drops.Recorder.Impulses.Count > contactsBefore, "the box never touched the crate");
        Assert.Single(started);
        Assert.False(first.Ended);

        // Once the thump is over, the next impact sounds again.
        drops.Runtime.Step(60, 0.02f);
        Assert.True(first.Ended);
        // Moved to x = -2 so that the crate lands on bare floor, clear of the box that was resting
        // on it.
        drops.Drop(drops.Crate, 0.6f, x: -2f);
        drops.Runtime.Step(30, 0.02f);
        Assert.Equal(2, started.Count);
    }

    /// <summary>
    /// The volume follows the impulse, so mass decides it: landing at about 3.4 a second, a mass of
    /// 1 gives roughly 0.17 and a mass of 25 roughly 4.3. The slow time scale must appear unchanged
    /// as the pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(25f, 0.2f)]
    public void TheImpulseSetsTheVolumeAndTheTimeScaleThePitch(float mass, float timeScale)
    {
        using var drops = new DropScene(new[] { Clip("Thump", 0.2f) }, crateMass: mass);
        drops.Engine.Time.Scale = timeScale;
        Voice? voice = null;
        // Keeps only the first voice. The wait ends with it, so the source's volume still belongs
        // to the first recorded impulse.
        drops.Engine.Audio.VoiceStarted += v => voice ??= v;
        Assert.True(drops.Runtime.StepUntil(() => voice is not null, 10f));

        float impulse = drops.Recorder.Impulses[0];
        Assert.True(impulse > 0f);
        Assert.Equal(0.05f * impulse, drops.CrateSource.Volume, 5);
        Assert.Equal(timeScale, drops.CrateSource.Pitch);
        if (mass > 10f)
        {
            // Not capped: the source plays anything of 1 or more at full volume.
            Assert.True(drops.CrateSource.Volume > 1f, $"volume {drops.CrateSource.Volume}");
        }
    }

    /// <summary>
    /// Growth starts at 0.1 and each step adds 4 percent of the way to the full scale. For scale 1
    /// that is 0.036: 25 sizes end at 0.964, as one more step would arrive at 1. For scale 2 it is
    /// 0.076, and float rounding leaves the 26th size just under 2, so it still counts.
    /// </summary>
    [Theory]
    [InlineData(1f, 25, 0.964f)]
    [InlineData(2f, 26, 1.9999995f)]
    public void TheGrowthStopsAtTheLastStepBelowTheObjectsScale(float scale, int steps, float last)
    {
        using var runtime = new TestRuntime();
        SpawnAnimation animation = null!;
        runtime.LoadScene(b => animation = b.Add<SpawnAnimation>(b.Object("Grower", scale: Vector3.One * scale)));
        runtime.Step();
        int ends = 0;
        animation.OnAnimationEnd += () => ends++;

        var sizes = new List<Vector3>();
        animation.StartSpawnAnimation();
        while (ends == 0 && sizes.Count < 100)
        {
            Vector3 size = animation.Transform.LocalScale;
            // Adds a size only when it has changed, so the count is of sizes and not of frames.
            // The first is read before any step, which requires StartSpawnAnimation to set the
            // starting size before it returns.
            if (sizes.Count == 0 || sizes[^1] != size)
            {
                sizes.Add(size);
            }

            runtime.Step();
        }

        Assert.Equal(1, ends);
        Assert.Equal(steps, sizes.Count);
        Assert.All(sizes, s => Assert.True(s.X == s.Y && s.Y == s.Z));
        Assert.Equal(0.1f, sizes[0].X, 6);
        Assert.Equal(last, sizes[^1].X, 6);
        // The object is left at the last size below its scale; nothing snaps it to the full scale
        // at the end.
        Assert.Equal(sizes[^1], animation.Transform.LocalScale);
    }

    /// <summary>
    /// Y and Z of the final size lie above the start in both cases, so X alone decides that there
    /// is nothing to grow. The end event must fire inside the call itself, since no frame is
    /// stepped before the check.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void AFinalSizeNotAboveTheStartEndsAtOnce(float finalX)
    {
        using var runtime = new TestRuntime();
        SpawnAnimation animation = null!;
        runtime.LoadScene(b => animation = b.Add<SpawnAnimation>(b.Object("Grower")));
        runtime.Step();
        int ends = 0;
        animation.OnAnimationEnd += () => ends++;

        var start = new Vector3(1f, 2f, 3f);
        animation.StartSpawnAnimation(0.25f, start, new Vector3(finalX, 5f, 5f));

        Assert.Equal(1, ends);
        Assert.Equal(start, animation.Transform.LocalScale);
    }

    [Fact]
    public void TwoStartsRunTwoGrowthsWithTheirOwnCounters()
    {
        using var runtime = new TestRuntime();
        SpawnAnimation animation = null!;
        runtime.LoadScene(b => animation = b.Add<SpawnAnimation>(b.Object("Grower")));
        runtime.Step();
        var endFrames = new List<long>();
        animation.OnAnimationEnd += () => endFrames.Add(runtime.Time.FrameCount);

        animation.StartSpawnAnimation();
        runtime.Step(5);
        // Starts again while the object is still small. The final 0.964 shows that the second
        // growth also aims at the full scale of 1 and not at the size the object happens to have
        // now.
        animation.StartSpawnAnimation();
        runtime.Step(40);

        Assert.Equal(2, endFrames.Count);
        // Each growth ends as many frames after its own start as the other, so the five frames
        // between the starts reappear between the ends.
        Assert.Equal(5, endFrames[1] - endFrames[0]);
        Assert.Equal(0.964f, animation.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void TransformationParticlesTakeTheMeshOfAPropBodyButNotOfTheCreature()
    {
        using var f = new CoreFixture();
        Mesh burstMesh = f.Hider.TransformationEffect!.GetComponent<ParticleSystem>()!.Mesh!;
        f.AimCameraAt(f.Chair!.Transform.Position);
        f.Runtime.Step(2, 0.02f);
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(2, 0.02f);
        // Confirms that the click turned the player into the chair; otherwise the burst's mesh
        // would say nothing about props.
        Assert.NotSame(f.Player.Transform, f.Hider.currentObject);
        ParticleSystem intoProp = Bursts(f).Single();
        Assert.Same(Props.Chair.Parts[0].Mesh, intoProp.Mesh);

        // The bare creature draws through its character renderer, not a mesh filter: the burst keeps its mesh.
        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step(2, 0.02f);
        Assert.Same(f.Player.Transform, f.Hider.currentObject);
        // The first burst is still in the scene, so it has to be excluded to find the new one.
        ParticleSystem intoCreature = Bursts(f).Single(p => p != intoProp);
        Assert.Same(burstMesh, intoCreature.Mesh);
        Assert.Same(Props.Chair.Parts[0].Mesh, intoProp.Mesh);
        // The mesh is set on the burst's own particle system. Writing it to the effect that bursts
        // are made from would leak the chair into this later burst.
        Assert.Same(burstMesh, f.Hider.TransformationEffect.GetComponent<ParticleSystem>()!.Mesh);
    }

    /// <summary>
    /// Missing leaves the player's field null. Destroyed keeps a reference to a source whose object
    /// is gone, a case that a plain null reference would not cover.
    /// </summary>
    public enum SourceState
    {
        Present,
        Missing,
        Destroyed,
    }

    [Theory]
    [InlineData(SourceState.Present)]
    [InlineData(SourceState.Missing)]
    [InlineData(SourceState.Destroyed)]
    public void TheTransformationSoundPlaysOnItsSourceAndSkipsAMissingOne(SourceState state)
    {
        AudioClip pop = Clip("Pop", 0.3f);
        AudioClip other = Clip("Other", 2f);
        using var runtime = new TestRuntime();
        AudioPlayer player = null!;
        AudioSource source = null!;
        runtime.LoadScene(b =>
        {
            SceneObject speaker = b.Object("Speaker");
            source = b.Add<AudioSource>(speaker, s => s.Clip = other);
            player = b.Add<AudioPlayer>(b.Object("Player"), p =>
            {
                p.PlayerAudioSource = state == SourceState.Missing ? null : source;
                p.TransformationClip = pop;
            });
        });
        // The other clip plays first so that the three outcomes differ: a present source swaps it
        // for the pop, a missing one leaves it sounding, and a destroyed one has neither.
        source.Play();
        if (state == SourceState.Destroyed)
        {
            SceneObject.DestroyImmediate(source.Object);
        }

        runtime.Step();
        player.PlayTransformaitonSound();

        IEnumerable<AudioClip> sounding = runtime.Runtime.Audio.Voices.Select(v => v.Clip);
        Assert.Equal(state == SourceState.Present, sounding.Contains(pop));
        Assert.Equal(state == SourceState.Missing, sounding.Contains(other));
        if (state == SourceState.Present)
        {
            Assert.Same(pop, source.Clip);
        }
    }

    /// <summary>
    /// Looks bursts up by the start of their name and leaves out the template, which carries the
    /// same name. The query runs afresh on each call, so it sees the scene as it is then.
    /// </summary>
    private static IEnumerable<ParticleSystem> Bursts(CoreFixture f) =>
        f.Engine.Objects.Where(o => o.Name.StartsWith("Transformation effect", StringComparison.Ordinal) && !o.IsTemplate)
            .Select(o => o.GetComponent<ParticleSystem>()!);

    /// <summary>
    /// Makes a clip of silence, since only its length matters: 1.5 seconds give 66150 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)], 44100);

    /// <summary>Records the impulse of every contact that begins on its object.</summary>
    private sealed class ImpactRecorder : Behaviour
    {
        public List<float> Impulses { get; } = new();

        protected override void OnContactBegin(Contact contact) => Impulses.Add(contact.Impulse);
    }

    /// <summary>A floor, a crate with impact sounds starting 0.6 above it, and a plain box waiting high above.</summary>
    private sealed class DropScene : IDisposable
    {
        public DropScene(IEnumerable<AudioClip> clips, float crateMass = 1f)
        {
            Runtime = new TestRuntime();
            Runtime.LoadScene(b =>
            {
                // Centred at -0.5 with a height of 1, so the floor's top is at y = 0 and the crate
                // comes to rest with its centre at 0.5, the height that Drop counts from.
                SceneObject floor = b.Object("Floor", position: new Vector3(0f, -0.5f, 0f));
                b.Add<BoxCollider>(floor, c => c.Size = new Vector3(20f, 1f, 20f));

                SceneObject crate = b.Object("Crate", position: new Vector3(0f, 1.1f, 0f));
                b.Add<BoxCollider>(crate);
                Crate = b.Add<RigidBody>(crate, r =>
                {
                    r.Mass = crateMass;
                    // Keeps the crate upright, so it lands flat however often it is dropped.
                    r.Constraints = RigidBodyConstraints.FreezeRotation;
                });
                CrateSource = b.Add<AudioSource>(crate);
                b.Add<CollistionSounds>(crate, s =>
                {
                    s.SurfaceAudioSource = CrateSource;
                    s.collisionClip.AddRange(clips);
                });
                Recorder = b.Add<ImpactRecorder>(crate);

                SceneObject box = b.Object("Box", position: new Vector3(0f, 50f, 0f));
                b.Add<BoxCollider>(box, c => c.Size = Vector3.One * 0.5f);
                // Kinematic, so the box hangs at 50 and stays out of the tests until Drop releases
                // it.
                Box = b.Add<RigidBody>(box, r => r.IsKinematic = true);
            });
        }

        public TestRuntime Runtime { get; }

        public global::Engine.Runtime Engine => Runtime.Runtime;

        public RigidBody Crate { get; private set; } = null!;

        public RigidBody Box { get; private set; } = null!;

        public AudioSource CrateSource { get; private set; } = null!;

        public ImpactRecorder Recorder { get; private set; } = null!;

        /// <summary>Lets a body fall from a height above the crate's resting place.</summary>
        public void Drop(RigidBody body, float height, float x = 0f)
        {
            body.IsKinematic = false;
            body.Position = new Vector3(x, 0.5f + height, 0f);
            body.Rotation = Quaternion.Identity;
            // Speed left from an earlier fall would add to the next impact, so each drop starts
            // from rest.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        public void Dispose() => Runtime.Dispose();
    }
}
