/*
 * Runs the opening of a round as one timed sequence, started on the first frame. The sequence
 * shows the alert, steps through the number sprites, calls each spawner unless the round is a
 * seeking one, and then switches its own object off.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Time;
using Engine.UI;

/// <summary>
/// The round's countdown display: the alert, then the numbers from the last sprite to the first, then the spawners.
/// </summary>
public sealed class CountDown : Behaviour
{
    private const float AlertDelay = 0.5f;
    private const float AlertDuration = 1.5f;
    private const float NumberDuration = 1f;

    [SceneField]
    internal EnemySpawn[] enemySpawn = Array.Empty<EnemySpawn>();

    [SceneField]
    internal AnimationPlayer? hideAlert;

    [SceneField]
    internal bool isSeeking;

    [SceneField]
    internal Image? Number;

    [SceneField]
    internal List<Sprite> numberSprites = new();

    private AudioSource? hideAudioSource;

    protected override void OnFirstFrame()
    {
        hideAudioSource = GetComponent<AudioSource>();
        StartSequence(StartCountDown());
    }

    /// <summary>
    /// The numbers start at 0.5 + 1.5 = 2 s, and each sprite adds one second: with three sprites
    /// the spawners run at 5 s, with none at 2 s.
    /// </summary>
    private IEnumerator StartCountDown()
    {
        yield return new WaitSeconds(AlertDelay);
        if (hideAlert.Exists())
        {
            hideAlert!.Play();
        }

        hideAudioSource?.Play();
        yield return new WaitSeconds(AlertDuration);
        if (hideAlert.Exists())
        {
            hideAlert!.Object.SetActive(false);
        }

        if (Number.Exists())
        {
            Number!.Object.SetActive(true);
        }

        for (int i = numberSprites.Count - 1; i >= 0; i--)
        {
            if (Number.Exists())
            {
                // Without an image the wait below still runs, so the spawners keep their timing.
                Number!.Sprite = numberSprites[i];
            }

            yield return new WaitSeconds(NumberDuration);
        }

        if (!isSeeking)
        {
            foreach (EnemySpawn spawner in enemySpawn)
            {
                if (spawner.Exists())
                {
                    spawner.SpawnEnemy();
                }
            }
        }

        // This stays last because it deactivates the object the sequence was started on, and
        // seeking rounds need it too.
        Object.SetActive(false);
    }
}
