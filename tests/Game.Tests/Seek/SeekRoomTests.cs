/*
 * Builds the seek level's scene and checks that its floor, wall and ceiling colliders carry no
 * renderer of their own, while one is found through their children.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Seek;

public sealed class SeekRoomTests
{
    [Fact]
    public void TheRoomsFloorsWallsAndCeilingsDrawFromAChildSoTheWaterGunNeverHolesTheRoom()
    {
        using var rt = new TestRuntime();
        rt.LoadScene(b =>
        {
            b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            SeekScene.BuildLevel(b);
        }, SeekScene.Name);

        List<BoxCollider> shell = rt.Runtime.FindAll<BoxCollider>().Where(c => IsShell(c.Object.Name)).ToList();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(shell);
        foreach (BoxCollider solid in shell)
        {
            // The water gun switches off only the hit object's own renderer.
            Assert.Null(solid.Object.GetComponent<MeshRenderer>());
            Assert.NotNull(solid.Object.GetComponentInChildren<MeshRenderer>());
        }
    }

    /// <summary>
    /// Walls match by prefix, so "Wall 2" counts; floor and ceiling need the exact name.
    /// </summary>
    private static bool IsShell(string name) =>
        name is "Floor" or "Ceiling" || name.StartsWith("Wall", StringComparison.Ordinal);
}
