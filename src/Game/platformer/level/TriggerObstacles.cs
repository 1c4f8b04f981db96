using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Level;

/// <summary>Wakes hidden obstacles, once, when the hero walks in: their objects and their scripts come on.</summary>
public class TriggerObstacles : TriggerEvent
{
    public GameObject?[] targets = Array.Empty<GameObject?>();
    public bool disableTargetOnStart = true;
    [NonSerialized] public List<Behaviour> listMono = new();
    [NonSerialized] public bool isWorked;

    // At the start, not on waking: the targets of a copied level may not all exist yet when this wakes.
    protected override void Start()
    {
        foreach (var t in targets)
        {
            if (!t.Alive()) continue;
            foreach (var c in t!.GetComponents<Behaviour>())
            {
                listMono.Add(c);
                c.enabled = false;
            }
            t.SetActive(!disableTargetOnStart);
        }
        isWorked = false;
    }

    public override void OnContactPlayer()
    {
        if (isWorked) return;
        foreach (var t in targets) if (t.Alive()) t!.SetActive(true);
        foreach (var c in listMono) if (c.Alive()) c.enabled = true;
        isWorked = true;
    }
}
