/*
 * Opens a door and fills the round with seekers when the countdown calls it. The seekers appear in
 * that same call and do not wait for the door, which moves over its own later frames.
 */
using Engine;
using Engine.Diagnostics;

/// <summary>One seeker spawner: opens its door and creates its seekers at its spawn point, once per round.</summary>
public sealed class EnemySpawn : Behaviour
{
    [SceneField]
    internal SceneObject[] EnemyPrefab = Array.Empty<SceneObject>();

    [SceneField]
    internal Transform SpawnPoint = null!;

    [SceneField]
    internal DoorAnimation? Door;

    [SceneField]
    internal CameraHandler? PlayerCameraHandler;

    /// <summary>
    /// The number of seekers to create; zero or less still opens the door.
    /// </summary>
    [SceneField]
    internal int _targetEnemy = 3;

    public void SpawnEnemy()
    {
        if (Door.Exists())
        {
            StartSequence(Door!.OpenDoor());
        }

        if (_targetEnemy <= 0)
        {
            return;
        }

        if (EnemyPrefab.Length == 0 || !SpawnPoint.Exists())
        {
            Log.Warning($"EnemySpawn on {Name} has no seeker template or no spawn point in its scene data; it creates no seekers.");
            return;
        }

        for (int i = 0; i < _targetEnemy; i++)
        {
            // Each seeker draws its template afresh, so one template can come up several times.
            SceneObject template = EnemyPrefab[Runtime.Random.Range(0, EnemyPrefab.Length)];
            SceneObject seeker = SceneObject.Copy(template, SpawnPoint.Position, System.Numerics.Quaternion.Identity);
            if (seeker.GetComponent<Enemy>() is Enemy enemy)
            {
                // The seeker reads its target from this handler every frame; without one it only
                // patrols.
                enemy.CameraHandler = PlayerCameraHandler;
            }
        }
    }
}
