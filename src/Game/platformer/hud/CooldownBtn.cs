using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Hero;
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
        else if (PlatformerActions.Dash.pressed)
        {
            var hero = GameManager2.Current?.Player;
            if (hero.Alive()) hero!.Dogge(false);
            OnBtnPress();
        }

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

    protected override void OnDisable()
    {
        // After a continue the dash is ready again.
        var gm = GameManager2.Current;
        if (gm != null && (gm.State == GameManager2.GameState.Waiting || gm.State == GameManager2.GameState.Dead)) coolDownCounter = 0f;
    }
}
