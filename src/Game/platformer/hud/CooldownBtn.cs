using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>
/// The dash button: a press dashes and starts the cooldown, whose fill shows the recharge; the dash
/// key works the same while the button is ready. The "doggeRecharge" upgrade shortens the cooldown.
/// </summary>
public sealed class CooldownBtn : Behaviour
{
    /// <summary>Shortest cooldown an upgrade can leave, so the fill never divides by zero.</summary>
    public const float MinCoolDown = 0.1f;

    // The buttons switched on: the hero's fixed dash key asks the live one before dashing.
    static readonly List<CooldownBtn> Live = new();
    static CooldownBtn() => RunState.Register(static () => Live.Clear());

    int _keyFrame = -1;

    /// <summary>A switched-on dash button, if the level shows one.</summary>
    public static CooldownBtn? Current
    {
        get
        {
            for (int i = Live.Count - 1; i >= 0; i--)
                if (Live[i].Alive()) return Live[i];
            return null;
        }
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDestroy() => Live.Remove(this);

    public float coolDown = 3f;
    [NonSerialized] public float reduceTime;
    [NonSerialized] public float coolDownCounter;
    public Image? image;
    public Button? btn;
    public CanvasGroup? canvasGroup;
    [NonSerialized] public bool allowWork = true;
    [NonSerialized] public bool canUse = true;

    protected override void Start()
    {
        if (btn == null) btn = GetComponent<Button>();
        if (image == null) image = GetComponent<Image>();
        if (canvasGroup == null) canvasGroup = GetComponent<CanvasGroup>();
        reduceTime = GlobalValue.UpgradeItemPower(nameof(UPGRADE_ITEM_TYPE.doggeRecharge));
        coolDown = MathF.Max(coolDown - reduceTime, MinCoolDown);
    }

    public void OnBtnPress()
    {
        if (!canUse || !allowWork) return;
        allowWork = false;
        coolDownCounter = coolDown;
        ControllerInput.Current?.Dogge();
    }

    protected override void Update()
    {
        if (!allowWork)
        {
            coolDownCounter -= Time.deltaTime;
            if (coolDownCounter <= 0f) allowWork = true;
        }
        else if (PlatformerActions.Dash.pressed) KeyPress();

        float cd = MathF.Max(coolDown, MinCoolDown);
        if (image != null) image.fillAmount = Math.Clamp((cd - coolDownCounter) / cd, 0f, 1f);
        bool ready = coolDownCounter <= 0f;
        if (canvasGroup != null)
        {
            canvasGroup.interactable = ready;
            canUse = canvasGroup.interactable && canvasGroup.blocksRaycasts;
        }
        else canUse = ready;
    }

    /// <summary>
    /// A dash key pressed: it dashes only while the button is ready, and starts the cooldown. Once a
    /// frame, as the bound key and the fixed L may be the same key.
    /// </summary>
    public void KeyPress()
    {
        if (_keyFrame == Time.frameCount) return;
        _keyFrame = Time.frameCount;
        if (!allowWork || !canUse) return;
        var hero = GameManager2.Current?.Player;
        if (hero.Alive()) hero!.Dogge(false);
        OnBtnPress();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        // After a continue the dash is ready again.
        var gm = GameManager2.Current;
        if (gm != null && (gm.State == GameManager2.GameState.Waiting || gm.State == GameManager2.GameState.Dead)) coolDownCounter = 0f;
    }
}
