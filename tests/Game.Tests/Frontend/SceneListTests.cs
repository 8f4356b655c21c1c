/*
 * Loads each scene of the game's list four times, with an empty scene in between, and compares the
 * object counts after each load. A growing count means that objects were created where unloading
 * does not reach them. The loader runs first so that its lasting services already exist when
 * counting starts.
 */
using Connectivity.Reachability;
using Engine.Testing;
using Quillomar.Scenes;

namespace Game.Tests.Frontend;

public sealed class SceneListTests
{
    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }

    /// <summary>
    /// Takes the names from the real list, so a scene added to the game is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var list = GameScenes.Create();
        var names = new TheoryData<string>();
        for (int i = 0; i < list.Count; i++)
        {
            names.Add(list.NameAt(i));
        }

        return names;
    }

    // A scene load must leave nothing of the scene before it: objects stranded outside the unload pile up load after load.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void LoadingASceneAgainLeavesNoObjectOfTheLastLoadBehind(string scene)
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create().Add("Between", b => b.Object("Nothing")));
        rt.Runtime.Scenes.LoadNow(LoaderScene.Name);
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        rt.Step(60);

        var counts = new List<int>();
        for (int load = 0; load < 4; load++)
        {
            rt.Runtime.Scenes.LoadNow(scene);
            rt.Step(3);
            counts.Add(rt.Runtime.ObjectCount);
            rt.Runtime.Scenes.LoadNow("Between");
            rt.Step(3);
        }

        // The second load is the baseline, as the first may add objects that are meant to stay:
        // counts of 40, 42, 42, 42 pass, while 40, 42, 44, 46 fail.
        Assert.True(counts.Skip(1).All(c => c == counts[1]), $"{scene}: objects after each load {string.Join(", ", counts)}");
    }
}
