using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The HUD's boss bar: hidden until a boss starts, then its icon and its health; gone at 0.</summary>
public sealed class BossHealthbar : Behaviour
{
    public static BossHealthbar? Instance;
    static BossHealthbar() => RunState.Register(static () => Instance = null);

    public Image? bossIcon;
    public Transform? forceGroundSprite;
    [NonSerialized] public float maxHealth;
    [NonSerialized] public CanvasGroup? canvasG;

    public static BossHealthbar? Current => Instance.Alive() ? Instance : null;

    protected override void Awake()
    {
        Instance = this;
        canvasG = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvasG.alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The fill's share now (0 to 1).</summary>
    public float Fill => forceGroundSprite.Alive() ? forceGroundSprite.localScale.X : 0f;

    /// <summary>Whether the bar shows.</summary>
    public bool Shown => canvasG.Alive() && canvasG.alpha > 0f;

    public void Init(Sprite? icon, int _maxHealth)
    {
        if (bossIcon.Alive()) bossIcon.sprite = icon;
        maxHealth = _maxHealth;
        UpdateHealth(_maxHealth);
        if (canvasG.Alive()) canvasG.alpha = 1f;
    }

    public void UpdateHealth(int current)
    {
        // In floating point: a whole-number division would empty the bar at the first hit.
        float ratio = maxHealth > 0f ? current / maxHealth : 0f;
        if (forceGroundSprite.Alive()) forceGroundSprite.localScale = new Vector3(MathF.Max(0f, ratio), 1f, 1f);
        if (canvasG.Alive()) canvasG.alpha = ratio > 0f ? 1f : 0f;
    }
}
