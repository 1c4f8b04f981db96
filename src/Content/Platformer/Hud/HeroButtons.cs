using System.Numerics;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Hud;

namespace Kestrel.Content.Platformer.Hud;

/// <summary>
/// The hero's attack buttons beside the jump button: sword (J), dart (K) with its count and
/// regrowth, power dart (I) with its count, dash (L) with its cooldown and energy bar, and god
/// mode (G), shown while god items are stored. The letters are the starting keys.
/// </summary>
public static class HeroButtons
{
    public const float Big = 96f;
    public const float Small = 80f;
    static readonly Color Ready = new(1f, 1f, 1f, 0.75f);
    static readonly Color Recharge = new(0.45f, 0.8f, 1f, 0.45f);

    public static void Build(RectTransform platform, ControllerInput input)
    {
        var melee = Round(platform, "Melee", FightArt.SwordIcon(), Big, -136f, 28f, "J");
        melee.onClick.AddPersistentListener(input.MeleeAttack);
        input.btnMelee = melee.gameObject;

        // Darts: the count over the button, and a fill that shows a dart growing back when none are left.
        var dart = Round(platform, "Dart", PickUpArt.DartIcon(), Small, -352f, 36f, "K");
        var dartUi = dart.gameObject.AddComponent<BtnDartUI>();
        dartUi.image = Fill(dart, "Regrow");
        dartUi.dartTxt = Count(dart);
        dartUi.normalColor = KitStyle.Text;
        dartUi.fullColor = new Color(1f, 0.42f, 0.38f, 1f);
        input.btnRange = dart.gameObject;

        var power = Round(platform, "PowerDart", FightArt.PowerDartIcon(), Small, -444f, 36f, "I");
        power.onClick.AddPersistentListener(static () => ControllerInput.Current?.RangeAttack(true));
        input.powerAmount = Count(power);

        // The dash: its cooldown fills round the button, the energy bar sits on top.
        var dash = Round(platform, "Dash", FightArt.DashIcon(), Big, -244f, 28f, "L");
        var group = dash.gameObject.AddComponent<CanvasGroup>();
        var cooldown = dash.gameObject.AddComponent<CooldownBtn>();
        cooldown.btn = dash;
        cooldown.canvasGroup = group;
        cooldown.image = Fill(dash, "Cooldown");
        dash.onClick.AddPersistentListener(cooldown.OnBtnPress);
        var energy = Kit.Bar(platform, "DashEnergy", 1f, new Vector2(Big, 12f)).At(Anchor.BottomRight, -244f, 132f);
        energy.fill!.color = new Color(0.45f, 0.8f, 1f, 1f);
        // Laid out now: it starts full, which the bar takes for no change.
        energy.Relayout();
        energy.gameObject.AddComponent<DashEnergyLook>().bar = energy;
        input.btnDash = dash.gameObject;

        // God mode: the holder stays on so it can show the button again when an item is picked up.
        var holder = Kit.Group(platform, "God").At(Anchor.BottomRight, -36f, 136f, Small, Small);
        var god = Round(holder, "GodButton", FightArt.GodIcon(), Small, 0f, 0f, "G");
        var godUi = holder.gameObject.AddComponent<GodActiveUI>();
        godUi.godBtn = god.gameObject;
        godUi.godLeftTxt = Count(god);
        god.onClick.AddPersistentListener(godUi.Active);
    }

    static Button Round(Component parent, string name, Sprite icon, float size, float x, float y, string key)
    {
        var b = Kit.IconButton(parent, name, icon, size).At(Anchor.BottomRight, x, y).WithoutFocus();
        Kit.Label(b, "Key", key, TextStyle.Caption).Colored(KitStyle.TextDim).At(Anchor.Bottom, 0f, 2f, 30f, 20f).raycastTarget = false;
        return b;
    }

    /// <summary>A ring over the button that fills clockwise from the top.</summary>
    static Image Fill(Button b, string name)
    {
        var ring = Kit.Image(b, name, KitShapes.Ring(48, 6f), Recharge);
        ring.Inset(0f);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        ring.fillClockwise = true;
        ring.fillAmount = 1f;
        ring.raycastTarget = false;
        return ring;
    }

    static Text Count(Button b)
    {
        var t = Kit.Label(b, "Count", "0", TextStyle.Label).At(Anchor.TopRight, 10f, 10f, 40f, 28f).Shadowed();
        t.raycastTarget = false;
        return t;
    }
}
