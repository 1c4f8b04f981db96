/*
 * Repeats a random wait, a sound and a random spawn in a coroutine, started by Start when
 * autoSpawn is set or by a call to Play.
 */
using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>Drops a number of objects, one at a time at random intervals, while the game is being played.</summary>
public sealed class AutoSpawn : Behaviour
{
    public GameObject[] SpawnObjects = Array.Empty<GameObject>();
    public int maxItemsSpawned = 7;
    public bool autoSpawn;
    public float TimeMin;
    public float TimeMax;
    public AudioClip? spawnSound;
    public float spawnSoundVolume = 0.5f;
    [NonSerialized] public int counter;

    protected override void Start()
    {
        counter = 0;
        if (autoSpawn) Play();
    }

    /// <summary>
    /// Each call starts a run of its own, but the runs share counter, which only Start resets.
    /// </summary>
    public void Play() => StartCoroutine(Run());

    IEnumerator Run()
    {
        while (true)
        {
            yield return new WaitForSeconds(Rand.Range(TimeMin, TimeMax));
            SoundManager2.PlaySfx(spawnSound, spawnSoundVolume);
            if (SpawnObjects.Length > 0)
            {
                var t = SpawnObjects[Rand.Range(0, SpawnObjects.Length)];
                if (t.Alive()) Instantiate(t, transform.position, System.Numerics.Quaternion.Identity);
            }
            counter++;
            // Tested after the drop, so a run makes at least one round. A limit of 7 gives seven
            // rounds, while 0 or less gives one. Rounds that found nothing to spawn count too.
            if (!(maxItemsSpawned > 0 && counter < maxItemsSpawned && GameManager2.IsPlaying)) yield break;
        }
    }
}
