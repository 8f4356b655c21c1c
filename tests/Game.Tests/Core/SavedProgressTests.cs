/*
 * Checks that PlayerPrefsHandler is a thin layer over the runtime's PreferenceStore: what is
 * written through its properties must be readable under plain keys, from a later handler instance
 * and from a new runtime on the same file. Tests build small scenes through WithStore and reach
 * the handler through its static instance, which the newest scene's handler takes over. That
 * instance is shared state, so a test reads it again after a load.
 */
using Engine;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Quillomar;

namespace Game.Tests.Core;

public sealed class SavedProgressTests
{
    [Fact]
    public void AFreshStoreReadsZeroForEveryKey()
    {
        using var runtime = new TestRuntime();
        runtime.LoadScene(WithStore);
        PlayerPrefsHandler store = PlayerPrefsHandler.instance;
        PreferenceStore prefs = runtime.Runtime.Prefs;

        Assert.Equal((0, 0, 0, 0), (store.TotalCoins, store.SelectedMode, store.SelectedRoom, store.CurrentLevel));
        // No key has been written here, so these reads return the default of 0, which the menu
        // takes as locked.
        Assert.Equal(0, prefs.GetInt(PlayerPrefsHandler.HidingModeUnlockedKey));
        Assert.Equal(0, prefs.GetInt(PlayerPrefsHandler.Room2UnlockedKey(0)));
        Assert.Equal(0, prefs.GetInt(PlayerPrefsHandler.Room2UnlockedKey(1)));
    }

    [Fact]
    public void ValuesSurviveASceneLoadAndARestart()
    {
        // A folder named by a new GUID keeps parallel or repeated runs from reading each other's
        // preferences.
        string folder = Path.Combine(Path.GetTempPath(), "quillomar-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "preferences.json");
        try
        {
            // The block disposes the first runtime before the second opens the same path; that is
            // what makes this a restart and not two runtimes sharing a file.
            using (var first = new TestRuntime(prefsPath: path))
            {
                first.LoadScene(WithStore, "Menu");
                PlayerPrefsHandler menuStore = PlayerPrefsHandler.instance;
                menuStore.TotalCoins = 300;
                menuStore.SelectedMode = 1;
                menuStore.SelectedRoom = 1;
                menuStore.CurrentLevel = 4;
                first.Runtime.Prefs.SetInt(PlayerPrefsHandler.Room2UnlockedKey(1), 1);

                first.LoadScene(WithStore, "Level");
                // A different handler object proves that the values came through the store and
                // were not just fields of the old instance.
                Assert.NotSame(menuStore, PlayerPrefsHandler.instance);
                AssertSaved(PlayerPrefsHandler.instance, first.Runtime.Prefs);
            }

            using var second = new TestRuntime(prefsPath: path);
            second.LoadScene(WithStore, "Menu");
            AssertSaved(PlayerPrefsHandler.instance, second.Runtime.Prefs);
        }
        finally
        {
            // Runs even when an assertion fails; the second runtime, declared inside the try, is
            // already disposed by then.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheLastStoreOutlivesItsSceneAsAnAbsentButWorkingFacade()
    {
        using var runtime = new TestRuntime();
        runtime.LoadScene(WithStore, "Menu");
        PlayerPrefsHandler menuStore = PlayerPrefsHandler.instance;
        Assert.True(menuStore.Exists());

        // The empty scene brings no handler to replace the static instance, so the reference to
        // the old one remains.
        runtime.LoadScene(_ => { }, "Empty");
        runtime.Step();

        Assert.Same(menuStore, PlayerPrefsHandler.instance);
        Assert.False(PlayerPrefsHandler.instance.Exists());
        // Reading and writing must still work on a handler whose scene object is gone, because
        // they go to the preference store.
        PlayerPrefsHandler.instance.CurrentLevel = 3;
        Assert.Equal(3, PlayerPrefsHandler.instance.CurrentLevel);
        Assert.Equal(3, runtime.Runtime.Prefs.GetInt(PlayerPrefsHandler.CurrentLevelKey));
    }

    [Theory]
    [InlineData(0, "Room2Unlocked_Mode0", "Room2Unlocked_Mode1")]
    [InlineData(1, "Room2Unlocked_Mode1", "Room2Unlocked_Mode0")]
    public void EachModeHasItsOwnRoomUnlockKey(int mode, string key, string otherKey)
    {
        using var runtime = new TestRuntime();
        Assert.Equal(key, PlayerPrefsHandler.Room2UnlockedKey(mode));

        runtime.Runtime.Prefs.SetInt(PlayerPrefsHandler.Room2UnlockedKey(mode), 1);
        Assert.Equal(1, runtime.Runtime.Prefs.GetInt(key));
        // HasKey tells an absent key from a stored 0, which GetInt alone could not.
        Assert.False(runtime.Runtime.Prefs.HasKey(otherKey));
    }

    private static void WithStore(SceneBuilder b) => b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));

    /// <summary>
    /// Expects exactly the values that the restart test writes: 300 coins, mode 1, room 1, level 4,
    /// and the second room unlocked for mode 1 only.
    /// </summary>
    private static void AssertSaved(PlayerPrefsHandler store, PreferenceStore prefs)
    {
        Assert.Equal((300, 1, 1, 4), (store.TotalCoins, store.SelectedMode, store.SelectedRoom, store.CurrentLevel));

        // Other callers use the store directly under the same keys.
        Assert.Equal((300, 1, 1, 4), (prefs.GetInt("TotalCoins"), prefs.GetInt("SelectedMode"), prefs.GetInt("SelectedRoom"), prefs.GetInt("CurrentLevel")));
        Assert.Equal(1, prefs.GetInt("Room2Unlocked_Mode1"));
        Assert.Equal(0, prefs.GetInt("Room2Unlocked_Mode0"));
    }
}
