/*
 * Sets up an ambush that works once: Start holds the bodies kinematic and hides the monsters
 * shortly after, and the first collider carrying a Player shows them all and starts Release.
 */
using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>Keeps its monsters hidden and its bodies held until the hero enters; then shows them and lets the bodies fall one by one.</summary>
public sealed class MonsterTriggerHelper : Behaviour
{
    public GameObject?[] Monsters = Array.Empty<GameObject?>();
    public Rigidbody2D?[] rigidbodyObjs = Array.Empty<Rigidbody2D?>();
    public float delayActiveRigidbody = 0.1f;
    [NonSerialized] public bool isWorked;

    protected override void Start()
    {
        StartCoroutine(HideMonsters());
        foreach (var rb in rigidbodyObjs) if (rb.Alive()) rb.isKinematic = true;
    }

    IEnumerator HideMonsters()
    {
        // Monsters stay active for this moment, which gives their own start-up time to run before
        // they are hidden.
        yield return new WaitForSeconds(0.1f);
        foreach (var m in Monsters) if (m.Alive()) m.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isWorked || other.GetComponent<Player>() == null) return;
        isWorked = true;
        foreach (var m in Monsters) if (m.Alive()) m.SetActive(true);
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        var wait = new WaitForSeconds(delayActiveRigidbody);
        foreach (var rb in rigidbodyObjs)
        {
            if (!rb.Alive()) continue;
            rb.isKinematic = false;
            // Waits only after a live body, so missing entries add no gap: three bodies at 0.1
            // fall at about 0, 0.1 and 0.2 s.
            yield return wait;
        }
    }
}
