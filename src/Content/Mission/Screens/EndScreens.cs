/*
 * Builds the three closing screens as inactive groups under the canvas, each with a panel script
 * whose fields receive the pieces made here. Results, GameOver and EndGame follow the same order:
 * switch the group off, add the script, create the backdrop, then the lines and buttons over it.
 * That creation order matters, since later siblings draw over earlier ones. The private helpers
 * give the screens a common look for backdrops, result lines and buttons, and the caller gets the
 * root object to activate when the screen is due.
 */
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The screens at a mission's end and after the last one: results, game over and end game.
/// Each reveals its direct children one by one, so the dim and the card behind them form one
/// child ("Filter" or "Background") and every line sits beside it over the card.
/// </summary>
internal static class EndScreens
{
    static readonly Vector2 EndButton = new(240f, 60f);
    static readonly Color CashColor = new(0.55f, 0.95f, 0.55f, 1f);

    public static GameObject Results(Canvas root)
    {
        var screen = Kit.Group(root, "ResultsPanel");
        // Must come before AddComponent: on an active object the script would wake at once, with
        // its fields still null.
        screen.gameObject.SetActive(false);
        var panel = screen.gameObject.AddComponent<ResultsPanel>();
        // The card is 620 high and centred at -14, so it reaches from 296 down to -324. That holds
        // the header, whose top is at 284, and the buttons, whose bottom is at -292.
        panel.filter = Backdrop(screen, "Filter", new Vector2(780f, 620f), -14f);
        panel.header = Kit.Label(screen, "Header", "", TextStyle.Title).Localized("ResultsHeaderText").At(Anchor.Centre, 0f, 244f, 740f, 80f).gameObject;
        // No key here, unlike the header: the label stays empty until text is written through the
        // panel's field.
        panel.comment = Kit.Label(screen, "Comment", "", TextStyle.Label).Colored(KitStyle.TextDim).At(Anchor.Centre, 0f, 190f, 700f, 40f);
        panel.score = Line(screen, "Score", MissionUiNames.ScoreValue, "ResultsScoreText", 146f, TextStyle.Heading);
        panel.newHighscore = Kit.Label(screen, "NewHighscore", "", TextStyle.Label).Colored(KitStyle.Accent).Localized("NewHighscoreText").At(Anchor.Centre, 0f, 104f, 600f, 34f).gameObject;
        panel.time = Line(screen, "Time", "Value", "ResultsTimeText", 62f, TextStyle.Label);
        panel.progress = HudScreen.ChallengeRows(screen, "Progress", new Vector2(0f, -52f));
        panel.cash = Line(screen, "Cash", MissionUiNames.CashValue, "ResultsCashText", -178f, TextStyle.Heading);
        // Line returns the whole row, so the value label is looked up again by the name passed to
        // it above. Both places must use the same constant, or Find returns null and this line
        // throws.
        panel.cash.transform.Find(MissionUiNames.CashValue)!.GetComponent<Text>()!.Colored(CashColor);

        // Quit and continue, 240 wide at -140 and 140, leave a gap of 40 between them. The other
        // two share the centre, from -120 to 120, and would overlap that pair and each other if
        // shown together.
        panel.quitButton = Button(screen, MissionUiNames.QuitButton, "QuitButtonText", false, -140f);
        panel.continueButton = Button(screen, MissionUiNames.ContinueButton, "ContinueButtonText", true, 140f);
        panel.endGameButton = Button(screen, MissionUiNames.EndGameButton, "EndGameButtonText", true, 0f);
        panel.submitButton = Button(screen, MissionUiNames.SubmitButton, "SubmitButtonText", false, 0f);
        panel.brandingButton = Branding(screen);
        return screen.gameObject;
    }

    public static GameObject GameOver(Canvas root)
    {
        var screen = Kit.Group(root, "GameOverPanel");
        screen.gameObject.SetActive(false);
        var panel = screen.gameObject.AddComponent<GameOverPanel>();
        panel.background = Backdrop(screen, "Background", new Vector2(700f, 360f), 0f);
        panel.header = Kit.Label(screen, "Header", "", TextStyle.Title).Colored(new Color(1f, 0.35f, 0.3f, 1f)).Localized("GameOverHeaderText").At(Anchor.Centre, 0f, 110f, 660f, 80f).gameObject;
        panel.comment = Kit.Label(screen, "Comment", "", TextStyle.Body).At(Anchor.Centre, 0f, 20f, 620f, 80f);
        // These pass their own height because this card is only 360 high, from 180 to -180; the
        // default of -262 would put them below it.
        panel.retryButton = Button(screen, MissionUiNames.RetryButton, "RetryButtonText", true, -130f, -110f);
        panel.quitButton = Button(screen, MissionUiNames.QuitButton, "QuitButtonText", false, 130f, -110f);
        panel.brandingButton = Branding(screen);
        return screen.gameObject;
    }

    public static GameObject EndGame(Canvas root)
    {
        var screen = Kit.Group(root, "EndGamePanel");
        screen.gameObject.SetActive(false);
        var panel = screen.gameObject.AddComponent<EndGamePanel>();
        // The same arrangement as Backdrop makes: dim first, card over it, both under one child so
        // that they are revealed together.
        var background = Kit.Group(screen, "Background");
        Kit.Cover(background, "Dim", KitStyle.Dim);
        Kit.Panel(background, "Card", new Vector2(860f, 520f)).At(Anchor.Centre, 0f, -10f).raycastTarget = false;
        panel.background = background.gameObject;
        panel.header = Kit.Label(screen, "Header", "", TextStyle.Title).Colored(KitStyle.Accent).Localized("EndGameHeaderText").At(Anchor.Centre, 0f, 180f, 800f, 80f).gameObject;
        panel.content = Kit.Label(screen, "Content", "", TextStyle.Body).Localized("EndGameText").At(Anchor.Centre, 0f, 60f, 760f, 120f).gameObject;
        var comment = Kit.Label(screen, "Comment", "", TextStyle.Label).Colored(KitStyle.TextDim).At(Anchor.Centre, 0f, -60f, 760f, 70f);
        // The comment also carries its own alpha tween, from clear to opaque over a duration of
        // 1.5.
        var fade = comment.gameObject.AddComponent<QTweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 1.5f;
        panel.comment = comment;
        panel.endGameBackButton = Button(screen, MissionUiNames.EndGameBackButton, "BackButtonText", true, 0f, -190f);
        panel.brandingButton = Branding(screen);
        return screen.gameObject;
    }

    /// <summary>The dim over the scene with the card in the middle, as one child.</summary>
    static GameObject Backdrop(RectTransform screen, string name, Vector2 card, float y)
    {
        var back = Kit.Group(screen, name);
        Kit.Cover(back, "Dim", KitStyle.Dim);
        // The card is decoration, so its image is taken out of pointer hits.
        Kit.Panel(back, "Card", card).At(Anchor.Centre, 0f, y).raycastTarget = false;
        return back.gameObject;
    }

    /// <summary>A line of the results: caption on the left, value on the right.</summary>
    static GameObject Line(RectTransform screen, string name, string value, string key, float y, TextStyle style)
    {
        // The caption's 300 and the value's 320 add up to the row's 620, so the two meet without
        // overlapping.
        var line = Kit.Group(screen, name).At(Anchor.Centre, 0f, y, 620f, 52f);
        Kit.Label(line, "Caption", "", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).Localized(key).At(Anchor.Left, 0f, 0f, 300f, 48f);
        // The value's child name is a parameter because it differs between rows: the time row uses
        // plain "Value", while score and cash use names from MissionUiNames.
        Kit.Label(line, value, "", style, TextAnchor.MiddleRight).At(Anchor.Right, 0f, 0f, 320f, 52f);
        return line.gameObject;
    }

    /// <summary>
    /// The default height suits the results card; screens with a smaller card pass their own. The
    /// button is made with an empty caption, which the key then fills.
    /// </summary>
    static GameObject Button(RectTransform screen, string name, string key, bool primary, float x, float y = -262f)
    {
        var button = Kit.Button(screen, name, "", primary ? ButtonLook.Primary : ButtonLook.Normal, EndButton).At(Anchor.Centre, x, y);
        button.Caption().Localized(key);
        return button.gameObject;
    }

    static GameObject Branding(RectTransform screen)
    {
        // Anchored to the screen's corner and not to the card, so it keeps its place whatever the
        // card's size. The x offset is negative to move it inwards from the right edge.
        var button = Kit.Button(screen, MissionUiNames.BrandingButton, "", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding);
        button.Caption().Localized("BrandingButtonText");
        return button.gameObject;
    }
}
