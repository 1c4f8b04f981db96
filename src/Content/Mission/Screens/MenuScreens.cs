/*
 * Builds the object trees of the main menu and the mission select under a canvas and hands their
 * parts to MenuPanel and MissionSelectPanel. Menu and MissionSelect are the two entry points; each
 * switches its root off, adds the panel component, then fills the component's fields with what it
 * creates. Texts start empty and take a localization key, so no wording is fixed here.
 * MissionSelect also makes two row templates through MissionButton, one open and one locked, with
 * the markers hidden. Menu returns its root switched on, while MissionSelect returns its card
 * still switched off.
 */
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The main menu with its title pieces, and the mission select with its pages of ten.</summary>
internal static class MenuScreens
{
    /// <summary>
    /// Shared by the menu's bottom buttons and the mission select's three buttons. The menu's lower
    /// row steps by 230, which leaves 20 between buttons 210 wide, so a wider button needs new
    /// offsets there.
    /// </summary>
    static readonly Vector2 RowButton = new(210f, 56f);
    static readonly Vector2 MissionRow = new(440f, 96f);

    public static GameObject Menu(Canvas root)
    {
        var panel = Kit.Group(root, "MenuPanel");
        // Off while the fields are being filled, so that MenuPanel does not start on a half-built
        // menu; the switch back on must stay after the last assignment.
        panel.gameObject.SetActive(false);
        var menu = panel.gameObject.AddComponent<MenuPanel>();
        menu.drelixGamesPresents = Kit.Label(panel, "DrelixGamesPresents", "", TextStyle.Label).Colored(KitStyle.TextDim).Shadowed()
            .Localized("MenuPresentsText").At(Anchor.Top, 0f, -80f, 800f, 34f).gameObject;
        menu.kestrel = Kit.Label(panel, "Kestrel", "", TextStyle.Display).Localized("MenuTitleText").At(Anchor.Top, -70f, -110f, 700f, 140f).gameObject;
        menu.two = Kit.Label(panel, "Two", "", TextStyle.Display).Colored(KitStyle.Accent).Localized("MenuTitleTwoText").At(Anchor.Top, 200f, -110f, 160f, 140f).gameObject;
        menu.zendral = Kit.Label(panel, "Zendral", "", TextStyle.Heading).Colored(KitStyle.Accent).Shadowed()
            .Localized("MenuTitleZendralText").At(Anchor.Top, 0f, -250f, 900f, 56f).gameObject;

        var play = Localized(Kit.Button(panel, MissionUiNames.PlayButton, "", ButtonLook.Primary), "PlayButtonText").At(Anchor.Bottom, 0f, 116f);
        // A child of the play button, so it moves and hides with it.
        Kit.Label(play, "StartHint", "", TextStyle.Label).Shadowed().Localized("MenuStartHintText").At(Anchor.Bottom, 0f, -52f, 700f, 34f);
        menu.playButton = play.gameObject;
        // Laid out as the menu's arrow-key moves go: the shop right of PLAY, under the options strip and
        // above the way out; the medals under PLAY, between the credits and the way out.
        menu.shopButton = RowButtonAt(panel, MissionUiNames.ShopButton, 295f, 116f);
        menu.achievementsButton = RowButtonAt(panel, MissionUiNames.AchievementsButton, 0f, 8f);
        menu.creditsButton = RowButtonAt(panel, MissionUiNames.CreditsButton, -230f, 8f);
        menu.quitApplicationButton = RowButtonAt(panel, MissionUiNames.QuitApplicationButton, 230f, 8f);
        // Takes the same spot as the quit button, so only one of the two can be on show without
        // covering the other.
        menu.moreGamesButton = RowButtonAt(panel, MissionUiNames.MoreGamesButton, 230f, 8f);
        menu.smallPrint = Kit.Label(panel, "SmallPrint", "", TextStyle.Caption, TextAnchor.MiddleLeft).Colored(KitStyle.TextFaint).Shadowed()
            .Localized("MenuSmallPrintText").At(Anchor.BottomLeft, KitStyle.Padding, 14f, 300f, 22f).gameObject;
        menu.brandingButton = Localized(Kit.Button(panel, MissionUiNames.BrandingButton, "", ButtonLook.Normal, KitStyle.SmallButtonSize), "BrandingButtonText")
            .At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding).gameObject;
        menu.brandingBadge = Kit.Image(panel, "BrandingBadge", null, Color.white).At(Anchor.BottomRight, -KitStyle.Padding - 210f, KitStyle.Padding, 48f, 48f);
        // Sits in the same corner as the branding button, so these two also have to take turns.
        menu.menuSkipButton = Localized(Kit.Button(panel, MissionUiNames.MenuSkipButton, "", ButtonLook.Normal, new Vector2(160f, 48f)), "MenuSkipButtonText")
            .At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding).gameObject;
        panel.gameObject.SetActive(true);
        return panel.gameObject;
    }

    /// <summary>
    /// The caption's key is the object's name plus "Text", so renaming a button also changes the
    /// text it looks up.
    /// </summary>
    static GameObject RowButtonAt(RectTransform panel, string name, float x, float y)
        => Localized(Kit.Button(panel, name, "", ButtonLook.Normal, RowButton), name + "Text")
            .At(Anchor.Bottom, x, y).gameObject;

    /// <summary>A card with the list of ten, the page buttons and the way back.</summary>
    public static GameObject MissionSelect(Canvas root)
    {
        var card = Kit.Panel(root, "MissionSelectPanel", new Vector2(860f, 640f)).At(Anchor.Centre, 0f, -28f);
        // Stays off on return, unlike the menu, so the card appears only once a caller activates
        // it.
        card.gameObject.SetActive(false);
        Kit.Title(card, "").Localized("MissionSelectHeaderText");
        var panel = card.gameObject.AddComponent<MissionSelectPanel>();
        panel.missionList = Kit.Group(card, "MissionList").At(Anchor.Centre, 0f, 14f, 820f, 440f).gameObject;
        // Both templates have the same child names and layout, so code that fills a row can treat
        // them alike; the locked one only adds the padlock, dims its parts and refuses clicks.
        panel.missionButtonPrefab = MissionButton("MissionButton", locked: false);
        panel.missionLockedButtonPrefab = MissionButton("MissionLockedButton", locked: true);
        panel.missionSelectBackButton = Localized(Kit.Button(card, MissionUiNames.MissionSelectBackButton, "", ButtonLook.Normal, RowButton), "BackButtonText")
            .At(Anchor.Bottom, 0f, KitStyle.Padding).gameObject;
        panel.previousPageButton = Localized(Kit.Button(card, MissionUiNames.PreviousPageButton, "", ButtonLook.Normal, RowButton), "PreviousPageButtonText")
            .At(Anchor.BottomLeft, KitStyle.Padding, KitStyle.Padding).gameObject;
        panel.nextPageButton = Localized(Kit.Button(card, MissionUiNames.NextPageButton, "", ButtonLook.Normal, RowButton), "NextPageButtonText")
            .At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding).gameObject;
        return card.gameObject;
    }

    /// <summary>A mission's row: number, name, briefing and target picture, with its markers hidden.</summary>
    static GameObject MissionButton(string name, bool locked)
    {
        var row = Kit.RowTemplate(name, MissionRow);
        var number = Kit.Label(row, "Number", "", TextStyle.Heading).At(Anchor.Left, 8f, 0f, 64f, 64f);
        var target = Kit.Image(row, "Target", null, Color.white).At(Anchor.Right, -12f, 0f, 72f, 72f);
        target.preserveAspect = true;
        // Lets clicks on the picture through to the row, which is the button.
        target.raycastTarget = false;
        // The text column runs from 80 to 350 of the row's 440, between the number, which ends at
        // 72, and the picture, which starts at 356.
        var header = Kit.Label(row, "Header", "", TextStyle.Small, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 80f, -8f, 270f, 32f);
        // Two lines, so the whole briefing fits above the markers.
        var description = Kit.Label(row, "Description", "", TextStyle.Caption, TextAnchor.UpperLeft).Colored(KitStyle.TextDim).At(Anchor.TopLeft, 80f, -36f, 270f, 36f);
        description.horizontalOverflow = HorizontalWrapMode.Wrap;
        // New, Check and Trophy share slot 0, so showing more than one of them stacks the pills;
        // Timer and HiddenPackage have slots of their own.
        Marker(row, "New", "MissionMarkNewText", KitStyle.Accent, 0);
        Marker(row, "Check", "MissionMarkDoneText", new Color(0.3f, 0.75f, 0.4f, 1f), 0);
        Marker(row, "Trophy", "MissionMarkScoreText", new Color(0.95f, 0.75f, 0.2f, 1f), 0);
        Marker(row, "Timer", "MissionMarkTimeText", new Color(0.35f, 0.6f, 1f, 1f), 1);
        Marker(row, "HiddenPackage", "MissionMarkPackageText", new Color(0.7f, 0.35f, 0.85f, 1f), 2);
        if (locked)
        {
            row.interactable = false;
            number.Colored(KitStyle.TextFaint);
            header.Colored(KitStyle.TextFaint);
            description.Colored(KitStyle.TextFaint);
            target.color = new Color(0.2f, 0.2f, 0.22f, 0.9f);
            // Body and shackle are both centred 47 in from the right edge (24 + 46 / 2 and 33 + 28
            // / 2), which puts the padlock over the middle of the picture.
            var padlock = Kit.Image(row, "Lock", KitShapes.Rounded(6), KitStyle.Well).At(Anchor.Right, -24f, -4f, 46f, 40f);
            padlock.raycastTarget = false;
            Kit.Image(row, "Shackle", KitShapes.Ring(14, 5f), KitStyle.TextDim).At(Anchor.Right, -33f, 16f, 28f, 30f).raycastTarget = false;
        }
        return row.gameObject;
    }

    /// <summary>A small pill along the row's bottom edge, hidden until the panel shows it.</summary>
    static void Marker(Component row, string name, string key, Color color, int slot)
    {
        // Slots count leftwards from the picture: offsets are -96, -180 and -264, so pills 80 wide
        // keep a gap of 4. A fourth slot would run past the row's left edge.
        var pill = Kit.Image(row, name, KitShapes.Rounded(10), color).At(Anchor.BottomRight, -96f - slot * 84f, 6f, 80f, 22f);
        pill.raycastTarget = false;
        Kit.Label(pill, "Text", "", TextStyle.Caption).Colored(new Color(0.08f, 0.08f, 0.12f, 1f)).Localized(key).At(Anchor.Centre, 0f, 0f, 80f, 22f);
        pill.gameObject.SetActive(false);
    }

    /// <summary>
    /// Sets the key on the button's caption, not on the button, and returns the button so that
    /// placement can be chained.
    /// </summary>
    static Button Localized(Button button, string key)
    {
        button.Caption().Localized(key);
        return button;
    }
}
