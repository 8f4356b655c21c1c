using Engine.Audio;
using Engine.Testing;
using Engine.Time;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float FrameTime = 1f / 60f;

    // A little over six frames long, so float sums cannot put the end on a frame boundary.
    private static AudioClip Clip() => new("Blip", new float[4630]);

    private sealed class PlaysInFrame : Behaviour
    {
        public AudioSource? Source;
        public bool Armed;

        protected internal override void OnFrame()
        {
            if (Armed)
            {
                Armed = false;
                Source!.Play();
            }
        }
    }

    // Stands for a scene build that takes a while: the clock moves on before the next component is created.
    private sealed class SlowBuild : Behaviour
    {
        public ManualClock? Clock;

        protected internal override void OnCreated() => Clock!.Advance(0.5);
    }

    [Fact]
    public void ASoundStartedInAFrameLastsItsFullLengthInTheFramesAfter()
    {
        using var rt = new TestRuntime();
        AudioSource source = null!;
        PlaysInFrame player = null!;
        rt.LoadScene(s =>
        {
            SceneObject obj = s.Object("Speaker");
            source = s.Add<AudioSource>(obj, a => a.Clip = Clip());
            player = s.Add<PlaysInFrame>(obj, p => p.Source = source);
        });
        rt.Step(3);

        player.Armed = true;
        rt.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, rt.Runtime.Audio.Voices[0].Position);

        rt.Step(6, FrameTime);
        Assert.True(source.IsPlaying);
        rt.Step();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshSoundIsStillPlayingAfterALongFrameOrASlowSceneBuild(bool slowBuild)
    {
        using var rt = new TestRuntime();
        AudioSource source = null!;
        PlaysInFrame player = null!;
        rt.LoadScene(s =>
        {
            SceneObject obj = s.Object("Speaker");
            if (slowBuild)
            {
                s.Add<SlowBuild>(obj, b => b.Clock = rt.Clock);
            }

            source = s.Add<AudioSource>(obj, a =>
            {
                a.Clip = Clip();
                a.PlayOnCreate = slowBuild;
            });
            player = s.Add<PlaysInFrame>(obj, p =>
            {
                p.Source = source;
                p.Armed = !slowBuild;
            });
        });

        // The first frame is long either way: it covers the build, or it plays the sound itself.
        rt.Step(1, dt: slowBuild ? FrameTime : 0.5f);

        Assert.True(source.IsPlaying);
        rt.Step(7, FrameTime);
        Assert.False(source.IsPlaying);
    }
}
