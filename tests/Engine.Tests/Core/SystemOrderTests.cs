using System.Numerics;
using Engine.Testing;
using Engine.Tweening;

namespace Engine.Tests.Core;

public sealed class SystemOrderTests
{
    // Sees the scale each frame as the services after it will: a service added by the game steps after the engine's own.
    private sealed class ScaleWatcher(Transform target) : IEngineSystem
    {
        public List<Vector3> Seen { get; } = new();

        void IEngineSystem.Frame() => Seen.Add(target.LocalScale);
    }

    [Fact]
    public void A_service_added_before_the_tweens_were_first_used_still_steps_after_them()
    {
        using var rt = new TestRuntime();
        Transform button = null!;
        rt.LoadScene(b => button = b.Object("Play").Transform);
        var watcher = new ScaleWatcher(button);
        rt.Runtime.AddSystem(watcher);

        Tween.PunchScale(button, new Vector3(0.5f, 0.5f, 0.5f), 0.2f);
        var after = new List<Vector3>();
        for (int i = 0; i < 16; i++)
        {
            rt.Step();
            after.Add(button.LocalScale);
        }

        Assert.Equal(after, watcher.Seen.TakeLast(after.Count));
    }
}
