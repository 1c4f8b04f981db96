using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The key icon of the in-level interface: "get" when the key is taken, "use" when a gate takes it.</summary>
public sealed class KeyUI : Behaviour
{
    public static KeyUI? Instance;
    static KeyUI() => RunState.Register(static () => Instance = null);

    public Animator? anim;
    /// <summary>The key is carried (what the animator's "got" and "get" show).</summary>
    [NonSerialized] public bool got;

    public static KeyUI? Current => Instance.Alive() ? Instance : null;

    protected override void Awake()
    {
        Instance = this;
        anim ??= GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        var gm = GameManager2.Current;
        if (gm == null) return;
        got = gm.hasKey;
        anim?.SetBool("got", got);
    }

    public void Get()
    {
        got = true;
        anim?.SetBool("get", true);
    }

    public void Used()
    {
        got = false;
        anim?.SetTrigger("use");
        anim?.SetBool("get", false);
        anim?.SetBool("got", false);
    }
}
