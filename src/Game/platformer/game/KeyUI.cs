using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>The HUD key icon: it remembers whether the key is carried or used.</summary>
public sealed class KeyUI : Behaviour
{
    public static KeyUI? Instance;
    static KeyUI() => RunState.Register(static () => Instance = null);
    [NonSerialized] public bool got;
    [NonSerialized] public bool used;

    public static KeyUI? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    public void Get() { got = true; used = false; }
    public void Used() { used = true; got = false; }
}
