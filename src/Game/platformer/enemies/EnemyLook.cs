using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// Picks an enemy's picture and tint from what it does: moving frames, the attack frame, a white
/// flash when hit, and the looks of its effects and deaths (frozen blue, burnt dark, shocked
/// flicker; a dead body tips over and fades).
/// </summary>
public sealed class EnemyLook : Behaviour, IPoolReuse
{
    public SpriteRenderer? picture;
    /// <summary>Standing, moving and attacking pictures.</summary>
    public Sprite[] frames = Array.Empty<Sprite>();
    Enemy2? _enemy;
    float _moveTime, _deadTime;
    int _lastHealth;
    float _flash;

    static readonly Color Frozen = new(0.55f, 0.8f, 1f, 1f);
    static readonly Color Burnt = new(0.45f, 0.22f, 0.12f, 1f);
    static readonly Color Shocked = new(1f, 1f, 0.45f, 1f);

    // The picture's own turn and tint, which a death tips over and fades.
    System.Numerics.Vector3 _baseTurn;
    Color _baseTint = Color.white;

    protected override void Awake()
    {
        if (!picture.Alive()) return;
        _baseTurn = picture.transform.localEulerAngles;
        _baseTint = picture.color;
    }

    protected override void Start()
    {
        _enemy = GetComponent<Enemy2>();
        if (_enemy != null) _lastHealth = _enemy.health;
    }

    public void OnReuse()
    {
        _moveTime = _deadTime = _flash = 0f;
        if (_enemy != null) _lastHealth = _enemy.health;
        if (!picture.Alive()) return;
        picture.transform.localEulerAngles = _baseTurn;
        picture.color = _baseTint;
        if (frames.Length > 0) picture.sprite = frames[0];
    }

    protected override void LateUpdate()
    {
        if (_enemy == null || !picture.Alive()) return;
        float dt = Time.deltaTime;
        if (_enemy.currentHealth < _lastHealth) _flash = 0.1f;
        _lastHealth = _enemy.currentHealth;

        int frame;
        if (_enemy.enemyState == ENEMYSTATE.ATTACK) frame = 2;
        else if (MathF.Abs(_enemy.velocity.X) > 0.3f || _enemy.enemyType != ENEMYTYPE.ONGROUND)
        {
            _moveTime += dt * MathF.Max(2f, MathF.Abs(_enemy.velocity.X));
            frame = (int)(_moveTime * 1.5f) & 1;
        }
        else frame = 0;
        if (_enemy.enemyEffect != ENEMYEFFECT.FREEZE && frame < frames.Length) picture.sprite = frames[frame];

        var tint = Color.white;
        switch (_enemy.enemyEffect)
        {
            case ENEMYEFFECT.FREEZE: tint = Frozen; break;
            case ENEMYEFFECT.BURNING: tint = ((int)(Time.time * 12f) & 1) == 0 ? Burnt : new Color(1f, 0.5f, 0.2f, 1f); break;
            case ENEMYEFFECT.SHOKING: tint = ((int)(Time.time * 20f) & 1) == 0 ? Shocked : Color.white; break;
        }
        if (_flash > 0f) { _flash -= dt; tint = new Color(1f, 0.55f, 0.55f, 1f); }
        if (_enemy.isDead)
        {
            _deadTime += dt;
            if (_enemy.enemyEffect == ENEMYEFFECT.BURNING) tint = Burnt;
            float a = MathX.Clamp01(1f - (_deadTime - 0.8f) / 1.2f);
            tint = new Color(tint.r * 0.8f, tint.g * 0.8f, tint.b * 0.8f, a);
            picture.transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, -MathF.Min(90f, _deadTime * 400f));
        }
        picture.color = tint;
    }
}
