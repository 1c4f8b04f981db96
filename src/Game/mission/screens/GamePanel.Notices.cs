/*
 * Turns the name of a pick-up or event into its effects and one on-screen notice. PickUp finds the
 * name in the PickUps table, applies score, cash and medal changes, then fills a single notice
 * object that TakeNotice puts back to its template; AutoDestruct, in its keep mode, switches it
 * off again. Kills gather through AddKillStreakKill, and UpdateKillStreak, called from the panel's
 * Update, turns the finished streak into further PickUp calls. Score goes to the running mission's
 * data and cash to GameData, from where Update shows them.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The HUD's notices (pick-ups, score, cash, streaks, the cold drink and the hidden package), cash and the kill streak.</summary>
public sealed partial class GamePanel
{
    public const string NoticeTag = "PickUpDynamic";
    public const float KillStreakSeconds = 3f;

    public int cashMultiplier = 1;
    public int killStreakAmount;
    /// <summary>
    /// Seconds left before the streak is settled. Each kill outside bullet time sets it back to
    /// KillStreakSeconds, and UpdateKillStreak counts it down.
    /// </summary>
    public float killStreakTimer;

    static readonly Color Orange = Rgb(253, 82, 21);
    static readonly Color Green = Rgb(0, 197, 85);
    static readonly Color Blue = Rgb(50, 100, 170);
    static readonly Color Gold = Rgb(255, 210, 84);
    static readonly Color DarkRed = Rgb(188, 28, 28);
    static readonly Color Pink = Rgb(255, 85, 213);
    static readonly Color Purple = Rgb(177, 35, 172);
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// White with zero alpha: as an outline colour it leaves the text without a visible edge.
    /// </summary>
    static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public void PickUp(string pickUp) => PickUp(pickUp, 0);

    /// <summary>Shows the notice of a pick-up or event and applies its score, cash and medal effects.</summary>
    public void PickUp(string pickUpName, int score)
    {
        if (!Data.Shared.TryGetValue("PickUps", out var table) || !table.d.TryGetValue(pickUpName, out var rowEntry))
        {
            // A missing row is a content fault; the kill or pick-up that asked still counts.
            Log.Error("[GamePanel] " + DataFaults.MissingRow("PickUps", pickUpName).Message);
            // Leaves before any effect and before the older notice is hidden, so an unknown name
            // changes nothing on screen.
            return;
        }
        var row = rowEntry.d;
        // A missing value or one that is not an integer counts as 0, so the row still shows its
        // notice but adds nothing.
        int value = row.TryGetValue("value", out var v) && v.type == DicEntry.EntryType.INT ? v.i : 0;
        // "None" stands for silence, and is also what a row without a sound text gets; the test
        // before PlaySFX relies on it.
        string sound = row.TryGetValue("sound", out var s) && s.type == DicEntry.EntryType.STRING ? s.s : "None";
        var (headerKey, descriptionKey) = NoticeKeys(pickUpName);
        string header = QLocalization.Get(headerKey);
        string description = QLocalization.Get(descriptionKey);
        string icon = "None";
        bool show = true;

        // The older notice goes (switched off: the panel shows its one notice object again).
        HideNotice();

        var headerColor = Color.white;
        var headerOutline = Transparent;
        var descriptionOutline = Transparent;
        var data = MissionManager.missionData;

        switch (pickUpName)
        {
            case "Score":
                header = "";
                description = "+" + score.ToString(CultureInfo.InvariantCulture);
                // The amount comes from the caller here, not from the row's value.
                data.score += score;
                ScoreAnimation();
                break;
            case "OneKill":
                // Only the notice is dropped. The name still matches the "Kill" test after the
                // switch, so a single kill adds its score.
                show = false;
                break;
            case "DoubleKill": (headerColor, headerOutline, icon) = (Color.white, Grey, pickUpName); break;
            case "TripleKill": (headerColor, headerOutline, icon) = (Orange, DarkRed, pickUpName); break;
            case "MultiKill": (headerColor, headerOutline, icon) = (DarkRed, Pink, pickUpName); break;
            case "UltraKill": (headerColor, headerOutline, icon) = (Pink, Purple, pickUpName); break;
            case "GodLikeKill": (headerColor, headerOutline, icon) = (Purple, Color.black, pickUpName); break;
            case "Headshot":
                (headerColor, headerOutline, descriptionOutline) = (Color.black, DarkRed, Color.black);
                sound = "Interface/PickUpHeadshot";
                break;
            case "CashSmall":
            case "CashMedium":
            case "CashBig":
            case "CashBriefcase":
                (headerColor, headerOutline) = (Green, Color.black);
                // The text multiplies the value itself, while AddCash gets the plain value and
                // multiplies on its own. With value 50 and multiplier 2 the text says 100 and 100
                // is added; passing the multiplied amount would add 200.
                description += " $ " + (value * cashMultiplier).ToString(CultureInfo.InvariantCulture);
                AddCash(value);
                break;
            case "Silver": (headerColor, headerOutline) = (Grey, Color.white); break;
            case "Gold": (headerColor, headerOutline) = (Gold, Color.white); break;
            case "Ruby": (headerColor, headerOutline) = (Color.red, DarkRed); break;
            case "Diamond": (headerColor, headerOutline) = (Blue, Color.white); break;
            case "HealthSmall":
            case "HealthBig":
                (headerColor, headerOutline) = (DarkRed, Color.black);
                HealthAnimation();
                break;
            case "Explosive":
                (headerColor, headerOutline) = (DarkRed, Color.black);
                ExplosiveAnimation();
                data.score += value;
                break;
            case "DesertEagle":
            case "Remington":
            case "AK47":
            case "Rpg":
            case "Weapon":
                (headerColor, headerOutline) = (Blue, Color.white);
                WeaponAnimation();
                data.score += value;
                break;
            case "CashForKills":
            case "RapidFire":
            case "Magnet":
            case "Gadget":
            case "TimeFreeze":
            case "Pigeon":
                (headerColor, headerOutline) = (Orange, Gold);
                data.score += value;
                break;
            case "GadgetBonus":
                (headerColor, headerOutline) = (Orange, Gold);
                description += " +" + value.ToString(CultureInfo.InvariantCulture);
                data.score += value;
                ScoreAnimation();
                break;
            case "ColdOne":
                (headerColor, headerOutline) = (Green, Color.white);
                Scripts.medalsManager?.UpdateMedal(MedalsManager.THEPROFESSIONAL, 1);
                break;
            case "HiddenPackage":
                (headerColor, headerOutline, descriptionOutline) = (Gold, Purple, Color.black);
                data.hiddenPackage = true;
                Scripts.medalsManager?.UpdateMedal(MedalsManager.POSTMAN, 1);
                break;
        }

        // The switch gave these four their colours only; the cash they share is added here, with
        // the same split between shown and passed amount as for the cash pick-ups.
        if (pickUpName is "Silver" or "Gold" or "Ruby" or "Diamond")
        {
            description += " $ " + (value * cashMultiplier).ToString(CultureInfo.InvariantCulture);
            AddCash(value);
        }
        // Tested by substring, so the streak names from OneKill to GodLikeKill share this step
        // instead of repeating it in their cases.
        if (pickUpName.Contains("Kill", StringComparison.Ordinal))
        {
            description += " +" + value.ToString(CultureInfo.InvariantCulture);
            data.score += value;
            ScoreAnimation();
        }
        if (sound != "None") Scripts.audioManager?.PlaySFX(sound);

        // Score, cash, medals and sound are done by now, so a pick-up still counts while the
        // notices are hidden or missing.
        if (!show || !pickUpPrefab.Alive() || !pickUps.Alive() || !pickUps!.activeInHierarchy) return;
        var notice = TakeNotice();
        // Off while it is filled. This also makes the later switch to on a real change, and that
        // change is what starts AutoDestruct's timer through OnEnable.
        notice.SetActive(false);
        notice.transform.SetParent(pickUps.transform, false);
        notice.transform.localRotation = transform.rotation;
        notice.transform.localPosition = new Vector3(0f, 64f, 0f);
        notice.transform.localScale = Vector3.One;
        var iconObject = Child(notice, "Icon");
        if (icon != "None" && iconObject != null)
        {
            iconObject.SetActive(true);
            var image = iconObject.GetComponent<Image>();
            if (image != null)
            {
                image.sprite = kestrel2InterfaceAtlas?.Get(icon);
                image.SetNativeSize();
            }
            notice.transform.localPosition = new Vector3(0f, 128f, 0f);
            // A notice with an icon starts almost invisible and higher up; the scale tween enabled
            // below has to bring it to size, and the position tween is stopped so it stays in
            // place.
            notice.transform.localScale = new Vector3(0.001f, 0.001f, 0.001f);
            var move = notice.GetComponent<QTweenPosition>();
            if (move != null) move.enabled = false;
            var grow = notice.GetComponent<QTweenScale>();
            if (grow != null) grow.enabled = true;
            var spin = iconObject.GetComponent<QTweenRotation>();
            if (spin != null) spin.enabled = true;
        }
        else if (iconObject != null) iconObject.SetActive(false);
        NoticeText(Child(notice, "Header"), header, headerColor, headerOutline);
        NoticeText(Child(notice, "Description"), description, Color.white, descriptionOutline);
        // Switched on last, so its tweens and its timer start from the notice as set up.
        notice.SetActive(true);
    }

    /// <summary>
    /// The one notice object the panel reuses. It is null until MakeNotice runs, and may have been
    /// destroyed since, so it is checked for life before use.
    /// </summary>
    GameObject? _notice;
    /// <summary>
    /// Text keys by pick-up name, so the strings are joined once per name. ReserveNoticeTexts also
    /// walks this table to find the longest texts.
    /// </summary>
    readonly Dictionary<string, (string header, string description)> _noticeKeys = new(StringComparer.Ordinal);

    (string header, string description) NoticeKeys(string pickUpName)
    {
        if (_noticeKeys.TryGetValue(pickUpName, out var keys)) return keys;
        keys = ("PickUp" + pickUpName + "HeaderText", "PickUp" + pickUpName + "DescriptionText");
        _noticeKeys[pickUpName] = keys;
        return keys;
    }

    /// <summary>
    /// Switching off makes AutoDestruct cancel its pending Hide. Without that, the older notice's
    /// timer would still run and cut the next notice short.
    /// </summary>
    void HideNotice()
    {
        if (_notice.Alive() && !_notice!.IsDestroyPending && _notice.activeSelf) _notice.SetActive(false);
    }

    /// <summary>
    /// Working lists shared by every level of the recursion in ResetTweens. They are empty between
    /// uses.
    /// </summary>
    readonly List<QTweener> _tweens = new();
    readonly List<QTweener> _templateTweens = new();

    /// <summary>The run of every tween of the notice back to its template's (the ones left switched off too), and its icon's picture and size.</summary>
    void ResetTweens(Transform copy, Transform template)
    {
        var image = copy.gameObject.GetComponent<Image>();
        var sourceImage = template.gameObject.GetComponent<Image>();
        if (image != null && sourceImage != null && !ReferenceEquals(image.sprite, sourceImage.sprite)) image.sprite = sourceImage.sprite;
        var rect = copy.gameObject.GetComponent<RectTransform>();
        var sourceRect = template.gameObject.GetComponent<RectTransform>();
        // SetNativeSize may have resized the icon for an earlier streak notice, so the size goes
        // back along with the sprite.
        if (rect != null && sourceRect != null && rect.sizeDelta != sourceRect.sizeDelta) rect.sizeDelta = sourceRect.sizeDelta;
        _tweens.Clear();
        _templateTweens.Clear();
        copy.gameObject.GetComponents(_tweens);
        template.gameObject.GetComponents(_templateTweens);
        // Tweens are paired by position, so copy and template must carry them in the same order;
        // extra ones on either side are left alone.
        for (int n = 0; n < _tweens.Count && n < _templateTweens.Count; n++)
        {
            var (tween, source) = (_tweens[n], _templateTweens[n]);
            tween.tweenTimer = source.tweenTimer;
            tween.reverse = source.reverse;
            tween.playing = source.playing;
            tween.startDelay = source.startDelay;
        }
        // Cleared before the recursion below, which fills the same two lists for the children. The
        // references are also let go this way.
        _tweens.Clear();
        _templateTweens.Clear();
        // Children are paired by index as well, so the copy's hierarchy must keep the template's
        // order.
        for (int n = 0; n < copy.childCount && n < template.childCount; n++) ResetTweens(copy.GetChild(n), template.GetChild(n));
    }

    /// <summary>The panel's notice object, put back as a new copy of the template starts; made when the panel starts.</summary>
    GameObject TakeNotice()
    {
        if (_notice.Alive() && !_notice!.IsDestroyPending)
        {
            TemplateCopy.Restore(_notice, pickUpPrefab!);
            // Follows the general restore and puts back what the last showing left in the tweens:
            // timer, direction, playing state and delay.
            ResetTweens(_notice.transform, pickUpPrefab!.transform);
            return _notice;
        }
        // Reached when no notice was prepared or the old one is destroyed or about to be; the copy
        // is then made at the moment of the pick-up.
        return MakeNotice();
    }

    /// <summary>The notice is copied once, switched off, before the fight: the first pick-up copies nothing.</summary>
    void PrepareNotice()
    {
        // Does nothing when a notice exists already or when the template or its parent is missing.
        if (_notice.Alive() || !pickUpPrefab.Alive() || !pickUps.Alive()) return;
        var notice = MakeNotice();
        notice.SetActive(false);
        notice.transform.SetParent(pickUps!.transform, false);
        // The text keys of the pick-ups, the score and the streaks too.
        if (Data.Shared?.TryGetValue(Combat.PickUpManager.TableName, out var rows) == true)
            foreach (var name in rows.d.Keys) NoticeKeys(name);
        // Adds the names that may have no row in the pick-up table; names already known just
        // return their stored keys.
        foreach (var name in PreparedNotices) NoticeKeys(name);
        // Must come after the keys are gathered, since only texts whose keys are in _noticeKeys
        // are measured.
        ReserveNoticeTexts(notice);
    }

    // Room for the cash or score a description adds (" $ " and the digits).
    const int NoticeNumberRoom = 16;

    /// <summary>The notice's texts get room for the longest header and description the rows can show, so no fight frame grows them.</summary>
    void ReserveNoticeTexts(GameObject notice)
    {
        int header = 0, description = 0;
        foreach (var (headerKey, descriptionKey) in _noticeKeys.Values)
        {
            header = Math.Max(header, QLocalization.Get(headerKey).Length);
            description = Math.Max(description, QLocalization.Get(descriptionKey).Length);
        }
        // The reserve is the longest text plus NoticeNumberRoom: a longest header of 20 characters
        // asks for 36 quads.
        Child(notice, "Header")?.GetComponent<Text>()?.ReserveQuads(header + NoticeNumberRoom);
        Child(notice, "Description")?.GetComponent<Text>()?.ReserveQuads(description + NoticeNumberRoom);
    }

    static readonly string[] PreparedNotices = { "Score", "OneKill", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill" };

    GameObject MakeNotice()
    {
        _notice = Instantiate(pickUpPrefab!, transform.position, transform.rotation);
        var ender = _notice.GetComponent<AutoDestruct>();
        // Set before AutoDestruct's Start runs. Start destroys the object when keep is false, and
        // the panel would lose its reusable notice.
        if (ender != null) ender.keep = true;
        return _notice;
    }

    /// <summary>
    /// Fills one part of the notice. The text "None" switches the part off; another text switches
    /// it on again, since the previous notice may have hidden it.
    /// </summary>
    static void NoticeText(GameObject? part, string text, Color color, Color outline)
    {
        if (part == null) return;
        if (text == "None")
        {
            part.SetActive(false);
            return;
        }
        part.SetActive(true);
        var label = part.GetComponent<Text>();
        if (label != null)
        {
            label.text = text;
            label.color = color;
        }
        var edge = part.GetComponent<Outline>();
        if (edge != null) edge.effectColor = outline;
    }

    /// <summary>Cash with the shop's multiplier; the cash medal keeps the best total.</summary>
    public void AddCash(int amount)
    {
        // Callers pass the amount before the multiplier. An amount of 100 with multiplier 2 adds
        // 200.
        GameData.cash += amount * cashMultiplier;
        CashAnimation();
        // The medal gets the new total, not the amount just added.
        Scripts.medalsManager?.UpdateMedal(MedalsManager.MONEYMAN, GameData.cash);
    }

    public void AddKillStreakKill()
    {
        killStreakAmount += 1;
        // In bullet time the kill is counted, but the counter is not shown and the timer not
        // refreshed. The count waits until the counter is switched on again.
        if (Scripts.kestrel?.isInBulletTime == true) return;
        SetActive(killStreak, true);
        if (_killStreakText != null) _killStreakText.text = "x" + killStreakAmount.ToString(CultureInfo.InvariantCulture);
        Pulse(killStreak);
        killStreakTimer = KillStreakSeconds;
    }

    /// <summary>Once the streak's time has run out, its words: the longer the streak, the more of them.</summary>
    void UpdateKillStreak()
    {
        if (killStreakTimer > 0f) killStreakTimer -= Time.deltaTime;
        // A hidden counter holds the streak back even after its time has run out. Bullet time
        // hides the counter, so the streak is settled only once it is shown again.
        if (killStreakTimer > 0f || !killStreak.Alive() || !killStreak!.activeSelf) return;
        int count = killStreakAmount;
        if (count == 1) PickUp("OneKill", 0);
        else if (count == 2) PickUp("DoubleKill", 0);
        else if (count == 3) PickUp("TripleKill", 0);
        else if (count > 3)
        {
            // Longer streaks collect several rewards: 12 kills give MultiKill and UltraKill, 25
            // give GodLikeKill as well. Each adds its own score, but each call hides the notice
            // before it, so the last one stays on screen.
            PickUp("MultiKill", 0);
            if (count > 9) PickUp("UltraKill", 0);
            if (count > 24) PickUp("GodLikeKill", 0);
        }
        // Count and counter are cleared together. A counter shown with a count of 0, as after
        // bullet time without kills, passes the tests above without a reward and is just hidden.
        killStreakAmount = 0;
        killStreak.SetActive(false);
    }

    /// <summary>A copy of the effect at the hero, removed after <paramref name="lifeTime"/> seconds.</summary>
    public void CreateParticleGameObject(GameObject template, float lifeTime)
    {
        var hero = Scripts.kestrel;
        var copy = Instantiate(template);
        // Without a hero the copy stays where the template puts it.
        if (hero != null) copy.transform.position = hero.transform.position;
        // The time is set after the component is added but before its Start reads it. A lifetime
        // of 0 becomes AutoDestruct's default of 2 seconds.
        copy.AddComponent<AutoDestruct>().time = lifeTime;
    }
}
