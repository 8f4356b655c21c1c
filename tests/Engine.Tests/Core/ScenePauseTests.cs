/*
 * Checks that Time.ScenePaused freezes scripts, physics, tweens, timed calls and navigation, and
 * that lifting it resumes them without a jump. Two tests build the Scene helper, which fills a
 * TestRuntime with counters, a falling box, a punched object and an overlay that stays live; Take
 * reads these into a Snapshot, so two moments or two runs compare in one equality. The third test
 * watches walkers on a floor. The effect of setting or clearing the flag is read only after
 * further calls to Step.
 */
using System.Collections;
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Engine.Tests.Physics;
using Engine.Time;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>A paused scene (what a full-screen ad asks for): no game time passes for it, and it goes on where it stood.</summary>
public sealed class ScenePauseTests
{
    private const float Frame = 0.02f;

    private sealed class SceneClock : Behaviour
    {
        public readonly List<string> Marks = new();
        public int Frames;
        public int LateFrames;
        public int PhysicsSteps;
        public int LoopTurns;
        public bool HadFirstFrame;

        public void Mark() => Marks.Add("call");

        public void MarkUnscaled() => Marks.Add("real call");

        public IEnumerator Waits()
        {
            // The real wait starts only when the scaled one ends. At scale 0.5 that is after 2 s
            // real, so the second mark falls at about 3 s real.
            yield return new WaitSeconds(1f);
            Marks.Add("scaled");
            yield return new WaitRealSeconds(1f);
            Marks.Add("real");
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                LoopTurns++;
                yield return null;
            }
        }

        protected internal override void OnFirstFrame() => HadFirstFrame = true;

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnLateFrame() => LateFrames++;

        protected internal override void OnPhysicsStep() => PhysicsSteps++;
    }

    // Stands for the ad overlay: what must stay live over the frozen scene.
    private sealed class Overlay : Behaviour
    {
        public int Frames;
        public int LoopTurns;

        public Overlay() => RunsWhileScenePaused = true;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                LoopTurns++;
                yield return null;
            }
        }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Pauser : Behaviour
    {
        protected internal override void OnFrame()
        {
            Runtime.Time.ScenePaused = true;
            // Switches itself off after one go; otherwise its next OnFrame once the pause is
            // lifted would pause the scene again.
            Enabled = false;
        }
    }

    /// <summary>
    /// A record compares by value, so Assert.Equal checks these fields exactly, with no tolerance
    /// on the floats. Marks is a count because a List would be compared by reference.
    /// </summary>
    private sealed record Snapshot(int Frames, int LateFrames, int PhysicsSteps, int LoopTurns, int Marks, Vector3 Fall, Vector3 Punch, double GameTime,
        double SceneRealTime);

    private sealed class Scene
    {
        public Scene(TestRuntime rt)
        {
            // Two separate runs are compared exactly, so equal steps have to give an equal fall.
            rt.Runtime.Physics.Deterministic = true;
            rt.LoadScene(s =>
            {
                Clock = s.Add<SceneClock>(s.Object("Scene clock"));
                Faller = PhysicsFixture.Box(s, "Faller", new Vector3(0f, 50f, 0f));
                Punched = s.Object("Punched");
                Overlay = s.Add<Overlay>(s.Object("Overlay"));
            });
            rt.Step(1, Frame);
            Clock.StartSequence(Clock.Waits());
            Clock.StartSequence(Clock.EveryFrame());
            Clock.Invoke(nameof(SceneClock.Mark), 0.8f);
            // The due times stay apart at scale 0.5: the scaled call at 1.6 s real, the first wait
            // at 2 s, this call at 2.9 s, the second wait at 3 s.
            Clock.Invoke(nameof(SceneClock.MarkUnscaled), 2.9f, unscaled: true);
            // Lasts 5 s of real time, longer than the 4 s run, so the punch is still under way
            // when the final snapshots are taken.
            Tween.PunchScale(Punched.Transform, Vector3.One, 5f, unscaled: true);
            Overlay.StartSequence(Overlay.EveryFrame());
        }

        public SceneClock Clock { get; private set; } = null!;

        public RigidBody Faller { get; private set; } = null!;

        public SceneObject Punched { get; private set; } = null!;

        public Overlay Overlay { get; private set; } = null!;

        public Snapshot Take(TestRuntime rt) => new(Clock.Frames, Clock.LateFrames, Clock.PhysicsSteps, Clock.LoopTurns, Clock.Marks.Count,
            Faller.Transform.Position, Punched.Transform.LocalScale, rt.Time.ScaledTime, rt.Time.SceneRealTime);
    }

    [Fact]
    public void WhileTheSceneIsPausedNothingOfItMovesAndItGoesOnExactlyAsIfThePauseHadNotBeen()
    {
        // The same scene twice: once straight through, once with a long pause in the middle.
        Snapshot straight;
        using (var rt = new TestRuntime())
        {
            var scene = new Scene(rt);
            rt.Time.Scale = 0.5f;
            rt.Step(200, Frame);
            straight = scene.Take(rt);
            Assert.Equal(new[] { "call", "scaled", "real call", "real" }, scene.Clock.Marks);
        }

        using (var rt = new TestRuntime())
        {
            var scene = new Scene(rt);
            rt.Time.Scale = 0.5f;
            // In the middle of the real-time wait and before the real-time call.
            rt.Step(120, Frame);
            // 120 steps are 2.4 s real: the real wait has used about 0.4 s and the unscaled call
            // has about 0.5 s to go.
            Snapshot before = scene.Take(rt);
            int overlayFrames = scene.Overlay.Frames;
            int overlayTurns = scene.Overlay.LoopTurns;
            Assert.Equal(new[] { "call", "scaled" }, scene.Clock.Marks);

            rt.Time.ScenePaused = true;
            // These 10 s outlast what is left of both pending timers, so one that went on counting
            // would show up in the snapshot.
            rt.Step(500, Frame);
            Assert.Equal(before, scene.Take(rt));
            Assert.Equal(0.5f, rt.Time.Scale);
            Assert.Equal(overlayFrames + 500, scene.Overlay.Frames);
            Assert.Equal(overlayTurns + 500, scene.Overlay.LoopTurns);

            rt.Time.ScenePaused = false;
            // Brings the unpaused total to 2.8 s, just short of the 2.9 s call. A timer that had
            // counted the pause would fire in this stretch.
            rt.Step(20, Frame);
            Assert.Equal(new[] { "call", "scaled" }, scene.Clock.Marks);
            // 120 + 20 + 60 makes 200 steps outside the pause, as many as the straight run took,
            // so the snapshots must match in full.
            rt.Step(60, Frame);
            Assert.Equal(straight, scene.Take(rt));
            Assert.Equal(new[] { "call", "scaled", "real call", "real" }, scene.Clock.Marks);
            Assert.Equal(0.5f, rt.Time.Scale);
        }
    }

    [Fact]
    public void WhatAPausedFrameStartsBeginsOnlyOnceThePauseIsOverAndAPauseAskedForMidFrameWaitsForTheNextFrame()
    {
        using var rt = new TestRuntime();
        var scene = new Scene(rt);
        rt.Step(1, Frame);

        // Asked for by a per-frame step (a button that shows an ad), the pause leaves the rest of that frame whole.
        int turns = scene.Clock.LoopTurns;
        new SceneObject("Ad button").AddComponent<Pauser>();
        rt.Step(1, Frame);
        Assert.True(rt.Time.ScenePaused);
        // ScenePaused is the request and PausedThisFrame is what the current frame obeys. They
        // differ in the asking frame, so the sequence still takes its turn there and stops from
        // the next step on.
        Assert.False(rt.Time.PausedThisFrame);
        Assert.Equal(turns + 1, scene.Clock.LoopTurns);
        rt.Step(1, Frame);
        Assert.True(rt.Time.PausedThisFrame);
        Assert.Equal(turns + 1, scene.Clock.LoopTurns);

        var started = new List<string>();
        IEnumerator Begins()
        {
            started.Add("begun");
            yield break;
        }

        // Outside a pause StartSequence runs the body up to its first yield at once; here even
        // that first part is held back.
        scene.Clock.StartSequence(Begins());
        // The 0.8 s call from the Scene constructor is still far from due, so the single mark
        // expected at the end comes from the zero-delay call below.
        scene.Clock.Marks.Clear();
        scene.Clock.Invoke(nameof(SceneClock.Mark), 0f);
        SceneClock late = new SceneObject("Added under the pause").AddComponent<SceneClock>();
        rt.Step(30, Frame);
        Assert.Empty(started);
        Assert.Empty(scene.Clock.Marks);
        Assert.False(late.HadFirstFrame);
        Assert.Equal(0, late.Frames);

        rt.Time.ScenePaused = false;
        rt.Step(1, Frame);
        Assert.Equal(new[] { "begun" }, started);
        Assert.Equal(new[] { "call" }, scene.Clock.Marks);
        Assert.True(late.HadFirstFrame);
        Assert.Equal(1, late.Frames);
    }

    [Fact]
    public void ACrowdOfWalkersPressingRoundOnePointStandsStillUnderThePause()
    {
        using var rt = new TestRuntime();
        var agents = new List<NavMeshAgent>();
        rt.LoadScene(b =>
        {
            b.Add<BoxCollider>(b.Object("Floor", position: new Vector3(10f, -0.5f, 10f)), c => c.Size = new Vector3(20f, 1f, 20f));
            for (int i = 0; i < 12; i++)
            {
                agents.Add(b.Add<NavMeshAgent>(b.Object("Walker " + i, position: new Vector3(4f + i * 0.95f, 0f, 1f))));
            }
        });
        foreach (NavMeshAgent agent in agents)
        {
            agent.SetDestination(new Vector3(10f, 0f, 12f));
        }

        // Still walking, the first ones already jostling round the point.
        Assert.True(rt.StepUntil(() => agents.Exists(a => a.RemainingDistance < 0.6f), 20f));
        rt.Step(5);
        Assert.Contains(agents, a => a.Velocity != Vector3.Zero);

        rt.Time.ScenePaused = true;
        rt.Step();
        // ToList fixes the positions now; a lazy query would read the transforms again later and
        // compare them with themselves.
        var held = agents.Select(a => a.Transform.Position).ToList();
        rt.Step(300);
        Assert.Equal(held, agents.Select(a => a.Transform.Position));

        rt.Time.ScenePaused = false;
        rt.Step(5);
        Assert.NotEqual(held, agents.Select(a => a.Transform.Position));
    }
}
