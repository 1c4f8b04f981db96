/*
 * Builds the whole HUD under one panel and hands each part to the GamePanel script through its
 * fields. Build switches the panel off, adds the script, lets the helpers create and place the
 * parts, and switches the panel on last, so the script wakes with its fields filled. Children are
 * found later by name, which makes the names part of the contract with the scripts. Tweens are
 * only configured here; those that must wait for an event are added disabled. Parts that are only
 * to be looked at have raycastTarget off so they don't take clicks.
 */
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The mission HUD ("GamePanel"): the hero's card with health and bullet time top left, the
/// target, time, score and cash cards top right, weapon and explosive bottom right, gadgets and
/// the key hints bottom left, the crosshair, hit flash, notices and kill streak in the middle,
/// and the start sequence's title and challenges. The touch controls are built but stay hidden
/// on the desktop.
/// </summary>
internal static class HudScreen
{
    /// <summary>Room the ad banner keeps along the top edge.</summary>
    const float Top = -72f;
    const float Pad = KitStyle.Padding;
    static readonly Color ControlsPlate = new(0.02f, 0.03f, 0.08f, 0.68f);
    static readonly Color HealthColor = new(0.36f, 0.86f, 0.42f, 1f);
    static readonly Color BulletTimeColor = new(0.38f, 0.62f, 1f, 1f);
    /// <summary>
    /// The order is the order of the badges from left to right. Each entry is both the badge's
    /// object name and the middle of its localization key.
    /// </summary>
    public static readonly string[] Gadgets = { "CashForKills", "RapidFire", "Magnet", "TimeFreeze", "Pigeon" };

    /// <summary>
    /// Returns the panel object and, through hud, the script on it; GameInterface keeps both, and
    /// GameScene passes the script on to MapContent.
    /// </summary>
    public static GameObject Build(Canvas root, out GamePanel hud)
    {
        // Must come before the first atlas read. The atlases are read with a null check, so a
        // missing one leaves a picture without its sprite and the build goes on.
        AtlasManager.Initialize();
        var panel = Kit.Group(root, "GamePanel");
        // The panel wakes when it is switched on: every part is in place by then.
        panel.gameObject.SetActive(false);
        hud = panel.gameObject.AddComponent<GamePanel>();

        // Created first, so every later part of the panel is drawn over the flash. It covers the
        // full screen, and would catch clicks meant for what lies beneath it if raycastTarget
        // stayed on.
        hud.hit = Kit.Image(panel, "Hit", null, new Color(1f, 1f, 1f, 0.85f)).Inset(0f);
        hud.hit.raycastTarget = false;

        PlayerCard(panel, hud);
        RightColumn(panel, hud);
        WeaponCards(panel, hud);
        hud.gadgets = GadgetRow(panel);
        // On a dark plate: over a light street or sky the bare letters smear into the ground.
        var plate = Kit.Image(panel, "Controls", KitShapes.Rounded(KitStyle.ButtonRadius), ControlsPlate).At(Anchor.BottomLeft, Pad - 8f, 8f, 790f, 34f);
        plate.raycastTarget = false;
        Kit.Label(plate, "Text", "", TextStyle.Caption, TextAnchor.MiddleLeft)
            .Colored(KitStyle.Text).Localized("HudControlsText").Inset(10f, 0f, 6f, 0f);
        hud.controls = plate.gameObject;

        var crosshair = Kit.Image(panel, "Crosshair", AtlasManager.kestrel2CrosshairsAtlas?.Get("DefaultOff"), Color.white).At(Anchor.Centre, 0f, 0f, 64f, 64f);
        crosshair.raycastTarget = false;
        // Scale and alpha run for the same 0.25 seconds, so the crosshair reaches its normal size
        // just as it becomes fully opaque.
        var grow = crosshair.gameObject.AddComponent<QTweenScale>();
        grow.from = new Vector3(1.6f, 1.6f, 1f);
        grow.to = Vector3.One;
        grow.duration = 0.25f;
        grow.animationCurve = TweenCurve.EaseOut();
        var show = crosshair.gameObject.AddComponent<QTweenAlpha>();
        show.from = 0f;
        show.to = 1f;
        show.duration = 0.25f;
        hud.crosshair = crosshair.gameObject;

        hud.killStreak = KillStreak(panel);
        // An empty holder for the notices. The template made next is not a child of it, or of the
        // panel.
        hud.pickUps = Kit.Group(panel, "Notices").At(Anchor.Centre, 0f, 150f, 700f, 200f).gameObject;
        hud.pickUpPrefab = NoticeTemplate();
        hud.message = Kit.Label(panel, "Message", "", TextStyle.Label).Shadowed().At(Anchor.Bottom, 0f, 150f, 800f, 70f);
        hud.vehicle = VehiclePrompt(panel);

        // This and "GO" are centred on the same point, so they have to be shown one after the
        // other.
        hud.getReady = Kit.Label(panel, "GetReady", "", TextStyle.Title).Shadowed().At(Anchor.Centre, 0f, 60f, 900f, 100f).gameObject;
        hud.go = Kit.Label(panel, "Go", "GO", TextStyle.Display).Colored(KitStyle.Accent).At(Anchor.Centre, 0f, 60f, 600f, 150f).gameObject;
        MissionTitle(panel, hud);

        hud.brandingButton = Kit.Button(panel, MissionUiNames.BrandingButton, "", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomRight, -Pad, Pad).gameObject;
        hud.brandingButton.GetComponent<Button>()!.Caption().Localized("BrandingButtonText");
        // Only an empty 180 by 180 frame at this point; nothing is drawn in it by this class.
        hud.minimap = Kit.Group(panel, "Minimap").At(Anchor.BottomLeft, Pad, 60f, 180f, 180f).gameObject;
        TouchControls(panel, hud);

        // Must stay the last step: a field assigned after this would still be null when the script
        // wakes.
        panel.gameObject.SetActive(true);
        return panel.gameObject;
    }

    static void PlayerCard(RectTransform panel, GamePanel hud)
    {
        // The portrait is 96 wide and the card behind the bars starts 100 in, which leaves a gap
        // of 4 between them.
        var card = Kit.Panel(panel, "Player", new Vector2(96f, 96f)).At(Anchor.TopLeft, Pad, Top);
        card.raycastTarget = false;
        var icon = Kit.Image(card, "Icon", AtlasManager.kestrel2TargetsAtlas?.Get("Kestrel"), Color.white).At(Anchor.Centre, 0f, 0f, 76f, 76f);
        icon.preserveAspect = true;
        hud.player = card.gameObject;
        // The bars' captions on a card of their own, readable over any street or sky.
        Kit.Panel(panel, "Bars", new Vector2(270f, 104f)).At(Anchor.TopLeft, Pad + 100f, Top - 2f).raycastTarget = false;
        // The two bars share the 104 high card: health spans 8 to 52 below Top and bullet time 56
        // to 100, while the card reaches from 2 to 106. Making a bar taller means moving the
        // second one and growing the card.
        hud.health = Bar(panel, "Health", "HudHealthText", HealthColor, Top - 8f);
        hud.bulletTime = Bar(panel, "BulletTime", "HudBulletTimeText", BulletTimeColor, Top - 56f);
    }

    /// <summary>A caption over a well whose MissionUiNames.BarFill grows from the left by its scale.</summary>
    static GameObject Bar(RectTransform panel, string name, string key, Color fillColor, float y)
    {
        var bar = Kit.Group(panel, name).At(Anchor.TopLeft, Pad + 108f, y, 250f, 44f);
        Kit.Label(bar, "Caption", "", TextStyle.Caption, TextAnchor.MiddleLeft).Shadowed().Localized(key).At(Anchor.TopLeft, 2f, 0f, 246f, 18f);
        var well = Kit.Image(bar, "Track", KitShapes.Rounded(6), KitStyle.Well).At(Anchor.BottomLeft, 0f, 0f, 250f, 22f);
        well.raycastTarget = false;
        // The fill is 6 smaller than the well both ways, a rim of 3 all round. It is anchored at
        // the left so that scaling x shortens it from the right: a scale of 0.5 leaves 122 of the
        // 244.
        var fill = Kit.Image(well, MissionUiNames.BarFill, null, fillColor).At(Anchor.Left, 3f, 0f, 244f, 16f);
        fill.raycastTarget = false;
        // A flash from white back to the bar's colour. It is disabled so it doesn't play when the
        // HUD appears, and a script has to start it. Its end colour must equal the fill's own, or
        // the bar would keep another tint after the flash.
        var tween = fill.gameObject.AddComponent<QTweenColor>();
        tween.from = Color.white;
        tween.to = fillColor;
        tween.duration = 0.4f;
        tween.playStyle = QTweener.Style.Once;
        tween.enabled = false;
        // Sits on the whole bar, so the caption swells together with the well. Unlike the colour
        // flash it is left enabled.
        var pulse = bar.gameObject.AddComponent<QTweenScale>();
        pulse.from = new Vector3(1.08f, 1.2f, 1f);
        pulse.to = Vector3.One;
        pulse.duration = 0.3f;
        return bar.gameObject;
    }

    static void RightColumn(RectTransform panel, GamePanel hud)
    {
        // The column is laid out by hand from Top: the target card is 80 high and followed by a
        // gap of 12, then come readouts of 52 with gaps of 8, at 92, 152 and 212. A change of one
        // height has to be carried into all the offsets below it.
        var target = Card(panel, "Target", new Vector2(220f, 80f), Top);
        var icon = Kit.Image(target, MissionUiNames.TargetIcon, null, Color.white).At(Anchor.Left, 12f, 0f, 60f, 60f);
        icon.preserveAspect = true;
        Kit.Label(target, MissionUiNames.TargetValue, "", TextStyle.Heading, TextAnchor.MiddleRight).At(Anchor.Right, -16f, 0f, 130f, 56f);
        hud.target = target.gameObject;

        hud.time = Readout(panel, "Time", "Value", "TimeText", Top - 92f);
        hud.score = Readout(panel, "Score", MissionUiNames.ScoreValue, "ScoreText", Top - 152f);
        hud.cash = Readout(panel, "Cash", MissionUiNames.CashValue, "CashText", Top - 212f);
        // Looks the label up by the name just passed to Readout; the two must stay the same, or
        // Find returns null and the build fails here.
        hud.cash.transform.Find(MissionUiNames.CashValue)!.GetComponent<Text>()!.Colored(new Color(0.55f, 0.95f, 0.55f, 1f));
    }

    /// <summary>A small card with a dim caption on the left and the value on the right.</summary>
    static GameObject Readout(RectTransform panel, string name, string value, string key, float y)
    {
        // The name passed as value becomes the object name of the right-hand label, which stays
        // empty until a script fills it.
        var card = Card(panel, name, new Vector2(220f, 52f), y);
        Kit.Label(card, "Caption", "", TextStyle.Small, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).Localized(key).At(Anchor.Left, 16f, 0f, 90f, 40f);
        Kit.Label(card, value, "", TextStyle.Label, TextAnchor.MiddleRight).At(Anchor.Right, -16f, 0f, 130f, 40f);
        return card.gameObject;
    }

    /// <summary>
    /// The shared frame of the right column: x is fixed at the right margin and only y differs.
    /// Each card carries its own pulse, so one can swell without the others.
    /// </summary>
    static Image Card(RectTransform panel, string name, Vector2 size, float y)
    {
        var card = Kit.Panel(panel, name, size).At(Anchor.TopRight, -Pad, y);
        card.raycastTarget = false;
        var pulse = card.gameObject.AddComponent<QTweenScale>();
        pulse.from = new Vector3(1.12f, 1.12f, 1f);
        pulse.to = Vector3.One;
        pulse.duration = 0.3f;
        pulse.animationCurve = TweenCurve.EaseOut();
        return card;
    }

    static void WeaponCards(RectTransform panel, GamePanel hud)
    {
        var weapon = Kit.Panel(panel, "Weapon", new Vector2(260f, 96f)).At(Anchor.BottomRight, -Pad, 40f);
        weapon.raycastTarget = false;
        var icon = Kit.Image(weapon, MissionUiNames.WeaponIcon, null, Color.white).At(Anchor.Left, 8f, 0f, 150f, 84f);
        icon.preserveAspect = true;
        Kit.Label(weapon, MissionUiNames.WeaponAmmo, "", TextStyle.Heading, TextAnchor.MiddleRight).At(Anchor.Right, -16f, 0f, 90f, 56f);
        // Covers the place of the ammo count, so it starts hidden and only one of the two should
        // show at a time.
        Kit.Image(weapon, "InfinityIcon", AtlasManager.kestrel2IconsAtlas?.Get("InfinityIcon"), Color.white).At(Anchor.Right, -14f, 0f, 76f, 76f).gameObject.SetActive(false);
        Pulse(weapon.gameObject);
        hud.weapon = weapon.gameObject;

        // The offset of 272 is the weapon card's width of 260 plus a gap of 12; widening that card
        // means moving this one.
        var explosive = Kit.Panel(panel, "Explosive", new Vector2(150f, 96f)).At(Anchor.BottomRight, -Pad - 272f, 40f);
        explosive.raycastTarget = false;
        var bomb = Kit.Image(explosive, MissionUiNames.ExplosiveIcon, null, Color.white).At(Anchor.Left, 6f, 0f, 72f, 72f);
        bomb.preserveAspect = true;
        Kit.Label(explosive, MissionUiNames.ExplosiveAmmo, "", TextStyle.Heading, TextAnchor.MiddleRight).At(Anchor.Right, -14f, 0f, 60f, 56f);
        Kit.Image(explosive, "InfinityIcon", AtlasManager.kestrel2IconsAtlas?.Get("InfinityIcon"), Color.white).At(Anchor.Right, -8f, 0f, 56f, 56f).gameObject.SetActive(false);
        Pulse(explosive.gameObject);
        hud.explosive = explosive.gameObject;
    }

    /// <summary>
    /// Gives the two bottom cards the same swell, slightly stronger than the 1.12 used in the right
    /// column.
    /// </summary>
    static void Pulse(GameObject element)
    {
        var pulse = element.AddComponent<QTweenScale>();
        pulse.from = new Vector3(1.15f, 1.15f, 1f);
        pulse.to = Vector3.One;
        pulse.duration = 0.3f;
        pulse.animationCurve = TweenCurve.EaseOut();
    }

    /// <summary>One badge per gadget, named by the gadget's type; each stays hidden until the hero has it.</summary>
    static GameObject GadgetRow(RectTransform panel)
    {
        // Five badges at a step of 64: each is 56 wide with a gap of 8, and the last ends at 312
        // of 320. The 5 is written out, so a longer Gadgets array needs a wider row.
        var row = Kit.Group(panel, "Gadgets").At(Anchor.BottomLeft, Pad, 48f, 5 * 64f, 56f);
        for (int n = 0; n < Gadgets.Length; n++)
        {
            var badge = Kit.Image(row, Gadgets[n], KitShapes.Circle, KitStyle.Accent).At(Anchor.Left, n * 64f, 0f, 56f, 56f);
            badge.raycastTarget = false;
            // Builds keys such as "GadgetMagnetShortText", so a new gadget needs a text under that
            // pattern. The badges leave this loop switched on.
            Kit.Label(badge, "Text", "", TextStyle.Caption).Localized("Gadget" + Gadgets[n] + "ShortText").At(Anchor.Centre, 0f, 0f, 56f, 40f);
        }
        return row.gameObject;
    }

    static GameObject KillStreak(RectTransform panel)
    {
        // The text grows into place by 0.3 seconds, stands until 2.2 and is gone at 3.0. The group
        // has no graphic of its own, so the fade has to include its children to have any effect.
        var streak = Kit.Group(panel, "KillStreak").At(Anchor.Centre, 220f, -40f, 200f, 90f);
        Kit.Label(streak, "Text", "", TextStyle.Title).Colored(new Color(1f, 0.55f, 0.15f, 1f)).At(Anchor.Centre, 0f, 0f, 200f, 90f);
        var grow = streak.gameObject.AddComponent<QTweenScale>();
        grow.from = new Vector3(1.8f, 1.8f, 1f);
        grow.to = Vector3.One;
        grow.duration = 0.3f;
        grow.animationCurve = TweenCurve.EaseOut();
        var fade = streak.gameObject.AddComponent<QTweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.startDelay = 2.2f;
        fade.duration = 0.8f;
        fade.includeChildren = true;
        return streak.gameObject;
    }

    /// <summary>A notice: icon, header and description with outlines; it rises (or grows) and fades.</summary>
    static GameObject NoticeTemplate()
    {
        // Made as a template to copy from, not as a live part of the HUD, so its tweens and timer
        // are meant for the copies.
        var go = GameObject.CreateTemplate("PickUpNotice");
        go.tag = GamePanel.NoticeTag;
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(600f, 140f);
        var icon = Kit.Image(rect, "Icon", null, Color.white).At(Anchor.Top, 0f, 0f, 128f, 128f);
        icon.raycastTarget = false;
        // Off by default, like the scale tween below, while the rise and the fade are on. A plain
        // notice therefore moves from 40 up to 90; the spin and the growing entrance must be
        // enabled on the copy that wants them.
        var spin = icon.gameObject.AddComponent<QTweenRotation>();
        spin.from = new Vector3(0f, 0f, -25f);
        spin.to = Vector3.Zero;
        spin.duration = 0.4f;
        spin.enabled = false;
        Outlined(Kit.Label(rect, "Header", "", TextStyle.Heading), 2f).At(Anchor.Centre, 0f, 10f, 600f, 52f);
        Outlined(Kit.Label(rect, "Description", "", TextStyle.Label), 1.5f).At(Anchor.Centre, 0f, -34f, 600f, 36f);
        var move = go.AddComponent<QTweenPosition>();
        move.from = new Vector3(0f, 40f, 0f);
        move.to = new Vector3(0f, 90f, 0f);
        move.duration = 0.6f;
        move.animationCurve = TweenCurve.EaseOut();
        var scale = go.AddComponent<QTweenScale>();
        scale.from = new Vector3(0.001f, 0.001f, 0.001f);
        scale.to = Vector3.One;
        scale.duration = 0.35f;
        scale.animationCurve = TweenCurve.EaseOut();
        scale.enabled = false;
        var fade = go.AddComponent<QTweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        // The fade ends at 1.8 plus 0.6, that is 2.4 seconds, just before the 2.5 given to
        // AutoDestruct. Lengthening the delay or the fade means raising that time too, or the
        // notice would vanish while still visible.
        fade.startDelay = 1.8f;
        fade.duration = 0.6f;
        fade.includeChildren = true;
        go.AddComponent<AutoDestruct>().time = 2.5f;
        return go;
    }

    static Text Outlined(Text text, float width)
    {
        var edge = text.gameObject.AddComponent<Outline>();
        // Fully transparent, so no outline shows until a script gives it a colour with some alpha.
        edge.effectColor = new Color(1f, 1f, 1f, 0f);
        edge.effectDistance = new Vector2(width, -width);
        return text;
    }

    static GameObject VehiclePrompt(RectTransform panel)
    {
        // Both prompts fill the same 420 by 48 place, so only one may be visible at a time.
        // Neither is switched off here.
        var vehicle = Kit.Group(panel, "Vehicle").At(Anchor.Bottom, 0f, 100f, 420f, 48f);
        Prompt(vehicle, "VehicleEnter", "HudVehicleEnterText");
        Prompt(vehicle, "VehicleExit", "HudVehicleExitText");
        return vehicle.gameObject;
    }

    static void Prompt(RectTransform parent, string name, string key)
    {
        var plate = Kit.Panel(parent, name, new Vector2(420f, 48f)).At(Anchor.Centre, 0f, 0f);
        plate.raycastTarget = false;
        Kit.Label(plate, "Text", "", TextStyle.Label).Localized(key).At(Anchor.Centre, 0f, 0f, 400f, 40f);
    }

    /// <summary>The mission's name and briefing, and below them its three challenges.</summary>
    static void MissionTitle(RectTransform panel, GamePanel hud)
    {
        // Centred at 150 and 170 high, the card spans 65 to 235 above the middle. The challenge
        // card, 190 high at -60, spans -155 to 35, which leaves 30 between them.
        var mission = Kit.Panel(panel, "Mission", new Vector2(860f, 170f)).At(Anchor.Centre, 0f, 150f);
        mission.raycastTarget = false;
        Kit.Label(mission, "Header", "", TextStyle.Heading).Colored(KitStyle.Accent).At(Anchor.Top, 0f, -20f, 820f, 52f);
        Kit.Label(mission, "Description", "", TextStyle.Label).At(Anchor.Bottom, 0f, 20f, 800f, 80f);
        hud.mission = mission.gameObject;
        hud.progress = ChallengeRows(panel, "Progress", new Vector2(0f, -60f));
    }

    /// <summary>A card of the three challenge rows ("TargetScore", "TargetTime", "HiddenPackage"), each with "Text", "Icon" and "Circle".</summary>
    public static GameObject ChallengeRows(Component parent, string name, Vector2 at)
    {
        // Three rows of 48 at a step of 52 start 20 below the top and end at 172, leaving 18 at
        // the bottom. A fourth row would not fit without a taller card.
        var card = Kit.Panel(parent, name, new Vector2(620f, 190f)).At(Anchor.Centre, at.X, at.Y);
        card.raycastTarget = false;
        string[] rows = { "TargetScore", "TargetTime", "HiddenPackage" };
        for (int n = 0; n < rows.Length; n++)
        {
            var row = Kit.Group(card, rows[n]).At(Anchor.Top, 0f, -20f - n * 52f, 580f, 48f);
            // The ring and the filled icon share place and size. The icon starts hidden, so a row
            // shows an empty ring until a script switches the icon on.
            Kit.Image(row, "Circle", KitShapes.Ring(16, 3f), KitStyle.TextDim).At(Anchor.Left, 6f, 0f, 32f, 32f).raycastTarget = false;
            var icon = Kit.Image(row, "Icon", KitShapes.Circle, KitStyle.Accent).At(Anchor.Left, 6f, 0f, 32f, 32f);
            icon.raycastTarget = false;
            icon.gameObject.SetActive(false);
            Kit.Label(row, "Text", "", TextStyle.Label, TextAnchor.MiddleLeft).At(Anchor.Left, 54f, 0f, 520f, 44f);
        }
        return card.gameObject;
    }

    /// <summary>Sticks and buttons of a touch screen; the HUD shows them on touch devices only.</summary>
    static void TouchControls(RectTransform panel, GamePanel hud)
    {
        var touch = Kit.Group(panel, "MobileButtons");
        hud.mobileButtons = touch.gameObject;
        // The sticks mirror each other at 150 from their corners. The right one is given the
        // mouse's axis names and is the only one that allows a double tap.
        hud.joystickLeft = Stick(touch, "JoystickLeft", Anchor.BottomLeft, 150f, "Horizontal", "Vertical", false);
        hud.joystickRight = Stick(touch, "JoystickRight", Anchor.BottomRight, -150f, "Mouse X", "Mouse Y", true);
        hud.jumpButton = TouchButton(touch, MissionUiNames.JumpButton, "TouchJumpText", -300f, 60f);
        hud.crouchButton = TouchButton(touch, MissionUiNames.CrouchButton, "TouchCrouchText", -300f, 160f);
        // The buttons form a grid of two columns and three rows at steps of 100, so 88 wide
        // buttons keep 12 apart. Fire and drift share the cell at (-400, 60), so only one of them
        // may be shown at a time.
        hud.primaryFireButton = TouchButton(touch, MissionUiNames.PrimaryFireButton, "TouchFireText", -400f, 60f);
        hud.secondaryFireButton = TouchButton(touch, MissionUiNames.SecondaryFireButton, "TouchThrowText", -400f, 160f);
        hud.driftButton = TouchButton(touch, MissionUiNames.DriftButton, "TouchDriftText", -400f, 60f);
        hud.kestrelTimeButton = TouchButton(touch, MissionUiNames.KestrelTimeButton, "TouchBulletTimeText", -300f, 260f);
        hud.cycleWeaponButton = TouchButton(touch, MissionUiNames.CycleWeaponButton, "TouchWeaponText", -400f, 260f);
        var pause = Kit.Button(touch, MissionUiNames.PauseButton, "II", ButtonLook.Normal, new Vector2(64f, 64f)).At(Anchor.TopRight, -Pad - 240f, Top);
        hud.pauseButton = pause.gameObject;
        // Each control is switched off as well as the group, so showing the group alone reveals
        // nothing and a script must pick the controls it wants. The loop has to follow the last
        // control made, or that one would stay on.
        for (int n = 0; n < touch.transform.childCount; n++) touch.transform.GetChild(n).gameObject.SetActive(false);
        touch.gameObject.SetActive(false);
    }

    /// <summary>A stick's ring and its knob, which takes the touches anywhere on the ring (its "Reach").</summary>
    static GameObject Stick(RectTransform parent, string name, Vector2 corner, float x, string horizontal, string vertical, bool doubleTap)
    {
        var area = Kit.Image(parent, name, KitShapes.Ring(60, 4f), new Color(1f, 1f, 1f, 0.35f)).At(corner, x, 150f, 200f, 200f);
        var knob = Kit.Image(area, "Knob", KitShapes.Circle, new Color(1f, 1f, 1f, 0.6f)).At(Anchor.Centre, 0f, 0f, 90f, 90f);
        knob.raycastTarget = true;
        // An invisible square as large as the ring. Being a child of the knob, it passes its
        // touches up to the MobileJoystick there, so the thumb needn't land on the 90 wide knob
        // itself. An alpha of 0 hides it but still lets it be hit.
        var reach = Kit.Image(knob, "Reach", null, new Color(1f, 1f, 1f, 0f)).At(Anchor.Centre, 0f, 0f, 200f, 200f);
        reach.raycastTarget = true;
        var stick = knob.gameObject.AddComponent<Game.Mission.Screens.MobileJoystick>();
        stick.horizontalAxisName = horizontal;
        stick.verticalAxisName = vertical;
        stick.allowDoubleTap = doubleTap;
        // Returns the ring, not the knob with the script, so hiding the result hides the whole
        // stick.
        return area.gameObject;
    }

    /// <summary>
    /// The offsets count from the bottom right corner, so x is negative to move left into the
    /// screen.
    /// </summary>
    static GameObject TouchButton(RectTransform parent, string name, string key, float x, float y)
    {
        var button = Kit.Button(parent, name, "", ButtonLook.Normal, new Vector2(88f, 88f)).At(Anchor.BottomRight, x, y);
        button.Caption().Localized(key);
        return button.gameObject;
    }
}
