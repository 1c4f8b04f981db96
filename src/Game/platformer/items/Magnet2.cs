using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Items;

/// <summary>
/// The hero's coin magnet: a trigger area that follows him; while it works, coins inside it are
/// pulled towards him faster for every step they stay in range.
/// </summary>
public sealed class Magnet2 : Behaviour
{
    public static Magnet2? Instance;
    static Magnet2() => RunState.Register(static () => Instance = null);

    public GameObject? icon;
    [NonSerialized] public bool isWorking;
    /// <summary>The object the area stays on (the hero when unset).</summary>
    public Transform? follow;

    Coroutine? _running;

    public static Magnet2? Current => Instance.Alive() ? Instance : null;

    protected override void Awake()
    {
        Instance = this;
        if (icon.Alive()) icon.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        if (!follow.Alive())
        {
            var hero = GameManager2.Current?.Player;
            if (!hero.Alive()) return;
            follow = hero.transform;
        }
        var p = follow.position;
        if (transform.position != p) transform.position = p;
    }

    public void ActiveMagnet(float timeUse)
    {
        if (_running != null) StopCoroutine(_running);
        _running = StartCoroutine(Work(timeUse));
    }

    IEnumerator Work(float timeUse)
    {
        if (icon.Alive()) icon.SetActive(true);
        isWorking = true;
        yield return new WaitForSeconds(timeUse);
        isWorking = false;
        if (icon.Alive()) icon.SetActive(false);
        _running = null;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!isWorking) return;
        var go = other.gameObject;
        if (!go.CompareTag(PlatformerNames.CoinTag)) return;
        var star = go.GetComponent<Star>() ?? go.AddComponent<Star>();
        star.Pull();
    }
}
