/*
 * Holds the starting amounts and prices as fields that other code reads through the static
 * Instance. Awake publishes the object, and Start copies the dart capacity to GlobalValue and
 * keeps the object across scene loads.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Fight;

namespace Kestrel.Game.Platformer.Level;

/// <summary>First-run values, shop prices and key bindings (<see cref="PlatformerKeyBindings"/>); one object kept for the whole run.</summary>
public sealed class DefaultValue : PlatformerKeyBindings
{
    public static DefaultValue? Instance;
    static DefaultValue() => RunState.Register(static () => Instance = null);

    public int defaultLives = 3;
    public int defaultCoin = 100;
    public NormalBulletType normalBulletType = NormalBulletType.SinglePress;
    public int normalBulletLimited = 6;
    /// <summary>
    /// When true, the first run stores int.MaxValue darts and GameManager2.AddBullet adds nothing.
    /// </summary>
    public bool defaultBulletMax;
    public int defaultBullet;
    public int defaultPowerBullet;
    public int defaultGodItem;
    public int livePrice = 10;
    public int bulletPrice = 20;
    public int powerBulletPrice = 30;
    public int godPrice = 50;
    public int char2Price = 200;
    public int char3Price = 300;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        // Replaces the 6 that GlobalValue sets for itself, so getDartLimited builds on this
        // object's value from here on.
        GlobalValue.normalBulletLimited = normalBulletLimited;
        DontDestroyOnLoad(gameObject);
    }
}
