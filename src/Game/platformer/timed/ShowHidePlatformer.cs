/*
 * Steps through an array of objects on a timer, keeping the current one and its predecessor
 * active. Update counts timer down and, once it has run out, advances current and calls
 * ShowPlatformer, which switches everything off before turning that pair on. Setting isStop
 * freezes the countdown and leaves the standing pair as it is.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Timed;

/// <summary>Platforms that appear in turn: the current one and the one before it stand, the others are gone.</summary>
public sealed class ShowHidePlatformer : Behaviour
{
    public GameObject[] platformers = Array.Empty<GameObject>();
    public float showTime = 1f;
    public AudioClip? sound;
    public AudioSource? ASource;
    public bool isStop;
    [NonSerialized] public float timer;
    [NonSerialized] public int current;

    protected override void Start()
    {
        timer = showTime;
        current = 0;
        ShowPlatformer(0);
    }

    protected override void Update()
    {
        if (isStop || platformers.Length == 0) return;
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            return;
        }
        timer = showTime;
        current = (current + 1) % platformers.Length;
        ShowPlatformer(current);
    }

    public void ShowPlatformer(int i)
    {
        int n = platformers.Length;
        if (n == 0) return;
        for (int k = 0; k < n; k++)
            if (platformers[k].Alive()) platformers[k].SetActive(false);
        if (platformers[i].Alive()) platformers[i].SetActive(true);
        if (ASource.Alive() && sound != null)
        {
            ASource.volume = 1f;
            ASource.PlayOneShot(sound, 1f);
        }
        // Index 0 wraps round to the last entry: with four platforms, i = 0 leaves 0 and 3
        // standing, i = 2 leaves 2 and 1.
        int previous = i == 0 ? n - 1 : i - 1;
        if (platformers[previous].Alive()) platformers[previous].SetActive(true);
    }
}
