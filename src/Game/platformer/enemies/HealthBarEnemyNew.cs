using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// The small bar above an enemy: shows when the enemy is hurt, follows it and fades away after
/// a moment; gone when the health runs out (back to its pool when it came from one).
/// </summary>
public sealed class HealthBarEnemyNew : Behaviour, IPoolReuse
{
    public const string ResourceName = "HealthBar";

    public Transform? healthBar;
    public float showTime = 1f;
    public float hideSpeed = 0.5f;
    public SpriteRenderer? backgroundImage, barImage;
    [NonSerialized] public Color oriBGImage, oriBarImage;
    [NonSerialized] public Transform? target;
    [NonSerialized] public Vector3 offset;
    bool _setUp;
    // The fade out, stepped each frame (a hit allocates nothing): eased from the alphas it started at.
    bool _fading;
    float _fadeT, _bgFrom, _barFrom;

    protected override void Start() => SetUp();

    void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        if (healthBar.Alive()) healthBar.localScale = new Vector3(1f, healthBar.localScale.Y, 0f);
        if (backgroundImage.Alive()) { oriBGImage = backgroundImage.color; backgroundImage.color = Clear(oriBGImage); }
        if (barImage.Alive()) { oriBarImage = barImage.color; barImage.color = Clear(oriBarImage); }
    }

    public void Init(Transform _target, Vector3 _offset)
    {
        target = _target;
        offset = _offset;
        if (target.Alive()) transform.position = target.position + offset;
    }

    protected override void Update()
    {
        if (target.Alive()) transform.position = target.position + offset;
        if (_fading) FadeStep();
    }

    protected override void OnDisable()
    {
        if (!gameObject.activeInHierarchy) _fading = false;
    }

    /// <summary>Shows the bar at the health fraction; at 0 or less the bar goes away.</summary>
    public void UpdateValue(float value)
    {
        SetUp();
        StopAllCoroutines();
        _fading = false;
        CancelInvoke();
        if (backgroundImage.Alive()) backgroundImage.color = oriBGImage;
        if (barImage.Alive()) barImage.color = oriBarImage;
        if (healthBar.Alive())
        {
            var s = healthBar.localScale;
            healthBar.localScale = new Vector3(MathF.Max(0f, value), s.Y, 0f);
        }
        if (value > 0f) Invoke(nameof(HideBar), showTime);
        else SpawnPool.Release(gameObject);
    }

    /// <summary>Full and hidden again, for its next owner.</summary>
    public void OnReuse()
    {
        CancelInvoke();
        _fading = false;
        target = null;
        if (!_setUp) return;
        if (healthBar.Alive()) healthBar.localScale = new Vector3(1f, healthBar.localScale.Y, 0f);
        if (backgroundImage.Alive()) backgroundImage.color = Clear(oriBGImage);
        if (barImage.Alive()) barImage.color = Clear(oriBarImage);
    }

    public void HideBar()
    {
        _bgFrom = backgroundImage.Alive() ? backgroundImage.color.a : 0f;
        _barFrom = barImage.Alive() ? barImage.color.a : 0f;
        _fadeT = 0f;
        _fading = true;
        FadeStep();
    }

    /// <summary>One frame of the fade: colour at once, alpha eased toward clear; a zero time ends after one frame.</summary>
    void FadeStep()
    {
        if (_fadeT < 1f)
        {
            if (backgroundImage.Alive()) backgroundImage.color = Clear(oriBGImage, MathX.SmoothStep(_bgFrom, 0f, _fadeT));
            if (barImage.Alive()) barImage.color = Clear(oriBarImage, MathX.SmoothStep(_barFrom, 0f, _fadeT));
            _fadeT = hideSpeed > 0f ? _fadeT + Time.deltaTime / hideSpeed : 1f;
            return;
        }
        if (backgroundImage.Alive()) backgroundImage.color = Clear(oriBGImage);
        if (barImage.Alive()) barImage.color = Clear(oriBarImage);
        _fading = false;
    }

    static Color Clear(Color c, float alpha = 0f) => new(c.r, c.g, c.b, alpha);

    /// <summary>Health over maximum in floating point (integer division would empty the bar at once).</summary>
    public static float Fraction(int current, int max) => max > 0 ? current / (float)max : 0f;
}
