using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>Key bindings used when no <see cref="DefaultValue"/> exists.</summary>
public sealed class DefaultValueKeyboard : Behaviour
{
    public static DefaultValueKeyboard? Instance;
    static DefaultValueKeyboard() => RunState.Register(static () => Instance = null);

    public KeyCode keyMoveLeft;
    public KeyCode keyMoveRight;
    public KeyCode keyMoveDown;
    public KeyCode keyJump;
    public KeyCode keyMelee;
    public KeyCode keyNormalBullet;
    public KeyCode keyPowerBullet;
    public KeyCode keyGod;
    public KeyCode keyPause;
    public KeyCode keyDogge;

    protected override void Awake()
    {
        if (DefaultValue.Instance.Alive())
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }
}
