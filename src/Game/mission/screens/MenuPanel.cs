/*
 * Runs the main menu's opening as a coroutine that switches on pieces of the menu between timed
 * waits. Reveal hands that coroutine to the base class, while Update watches for a skip. The timed
 * path and SkipMenuPanelSequence both end by calling ChangeNavigation and setting
 * GameData.skipMenuPanelSequence, which sends the next run straight to the complete menu. A change
 * to what the finished menu shows has to be made in both paths.
 */
using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The main menu with its title reveal: the presentation line, the title in three pieces with
/// shots, white flashes and camera shakes, then the buttons. Submit or the skip button shows it
/// all at once, and after the first reveal of a run the menu opens complete.
/// </summary>
public sealed class MenuPanel : RevealPanel
{
    public GameObject? brandingButton;
    public Image? brandingBadge;
    public GameObject? drelixGamesPresents;
    public GameObject? kestrel2Logo;
    public GameObject? kestrel;
    public GameObject? two;
    public GameObject? zendral;
    public GameObject? smallPrint;
    public GameObject? shopButton;
    public GameObject? achievementsButton;
    public GameObject? creditsButton;
    public GameObject? moreGamesButton;
    public GameObject? playButton;
    public GameObject? menuSkipButton;
    public GameObject? quitApplicationButton;

    protected override IEnumerator Reveal() => MenuPanelSequence();

    protected override void BeforeReveal()
    {
        // Disables only the image component; both paths still activate the badge's object later.
        if (brandingBadge.Alive() && brandingBadge!.sprite == null) brandingBadge.enabled = false;
    }

    protected override void Update()
    {
        // The skip button's active state doubles as the guard: both paths hide it, so Submit no
        // longer triggers a skip once the menu is complete.
        if (MissionActions.Submit.released && menuSkipButton.Alive() && menuSkipButton!.activeSelf) SkipMenuPanelSequence();
    }

    public IEnumerator MenuPanelSequence()
    {
        Log.Info("[MenuPanel] MenuPanelSequence started");
        var audio = Scripts.audioManager;
        audio?.PlayMusic("MainTheme", LevelScript.MiscFloat("MusicVolume"), -1);
        yield return null;

        CameraManager.UpdateSettings("Menu", GameObject.Find(MissionUiNames.MenuCameraDummy));
        // The music and the menu camera are set up before this check, so a menu that opens
        // complete has them too.
        if (GameData.skipMenuPanelSequence)
        {
            SkipMenuPanelSequence();
            yield break;
        }
        // The options come with the buttons at the end of the reveal.
        SetActive(Options, false);
        SetActive(menuSkipButton, true);
        // The waits from here add up to 10 seconds (2.5 + 2.5 + 0.5 + 0.5 + 1.5 + 2.5) before the
        // buttons appear.
        yield return new WaitForSeconds(2.5f);

        SetActive(drelixGamesPresents, true);
        yield return new WaitForSeconds(2.5f);

        Shot(kestrel, 2f, "FadeWhiteShort", "Weapons/MagnumFire");
        yield return new WaitForSeconds(0.5f);

        Shot(two, 2f, "FadeWhiteShort", "Weapons/MagnumFire");
        yield return new WaitForSeconds(0.5f);

        audio?.PlaySFX("Interface/PickUpAmmo");
        yield return new WaitForSeconds(1.5f);

        Shot(zendral, 3f, "FadeWhiteFlash", "Weapons/FiftyCaliberFire");
        audio?.PlaySFX("Effects/JetPackIgnition");
        yield return new WaitForSeconds(2.5f);

        SetActive(playButton, true);
        Select(playButton);
        SetActive(brandingButton, true);
        SetActive(brandingBadge.Alive() ? brandingBadge!.gameObject : null, true);
        SetActive(creditsButton, true);
        SetActive(achievementsButton, true);
        SetActive(shopButton, true);
        SetActive(smallPrint, true);
        SetActive(Options, true);
        // Also decides between the more games and quit buttons, which is why neither is switched
        // on in the list above.
        ChangeNavigation();
        SetActive(menuSkipButton, false);
        GameData.skipMenuPanelSequence = true;
        Log.Info("[MenuPanel] MenuPanelSequence ended");
    }

    /// <summary>
    /// Fires the piece, shake, fade and sound together. Without an interface script or audio
    /// manager the piece still appears, only without that effect.
    /// </summary>
    static void Shot(GameObject? piece, float shake, string fade, string sound)
    {
        SetActive(piece, true);
        Shake(shake);
        Scripts.interfaceScript?.Fade(fade);
        Scripts.audioManager?.PlaySFX(sound);
    }

    /// <summary>
    /// Sets the intensity instead of adding to it, so a new shake replaces what is left of the
    /// previous one. Does nothing without an active camera.
    /// </summary>
    static void Shake(float intensity)
    {
        var camera = CameraManager.activeCameraData;
        if (camera != null) camera.shakeIntensity = intensity;
    }

    /// <summary>
    /// Looked up on each use; null while there is no interface script.
    /// </summary>
    static GameObject? Options => Scripts.interfaceScript?.optionsPanel;

    /// <summary>The whole menu at once, with one flash.</summary>
    public void SkipMenuPanelSequence()
    {
        SetActive(menuSkipButton, false);
        // Without this a reveal waiting on a timer would resume and play its remaining shots over
        // the finished menu.
        StopAllCoroutines();
        Shake(3f);
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
        Scripts.audioManager?.PlaySFX("Weapons/FiftyCaliberFire");
        Scripts.audioManager?.PlaySFX("Effects/JetPackIgnition");
        SetActive(drelixGamesPresents, true);
        SetActive(kestrel, true);
        SetActive(two, true);
        SetActive(zendral, true);
        SetActive(playButton, true);
        Select(playButton);
        SetActive(brandingButton, true);
        SetActive(brandingBadge.Alive() ? brandingBadge!.gameObject : null, true);
        SetActive(creditsButton, true);
        SetActive(achievementsButton, true);
        // Provisional: ChangeNavigation below hides it again on the desktop.
        SetActive(moreGamesButton, true);
        SetActive(shopButton, true);
        SetActive(smallPrint, true);
        SetActive(Options, true);
        ChangeNavigation();
        GameData.skipMenuPanelSequence = true;
        var ads = Scripts.advertising;
        // A one-time request: the flag is cleared once the ad has been asked for, so later skips
        // show none until it is set again. The timed reveal does not check it.
        if (ads != null && ads.forceShowInterstitial)
        {
            ads.ShowInterstitial();
            ads.forceShowInterstitial = false;
        }
    }

    /// <summary>The desktop offers the way out instead of more games; the side buttons' navigation leads to whichever is shown.</summary>
    public void ChangeNavigation()
    {
        // Either sign of mobile is enough: with GameData.mobile set, even a desktop platform gets
        // the more games button.
        bool desktop = !Application.isMobilePlatform && !GameData.mobile;
        SetActive(moreGamesButton, !desktop);
        SetActive(quitApplicationButton, desktop);
        // Read back from the buttons' active state, so if the chosen button is missing, side stays
        // null and the links to it are empty.
        GameObject? side = null;
        if (moreGamesButton.Alive() && moreGamesButton!.activeSelf) side = moreGamesButton;
        if (quitApplicationButton.Alive() && quitApplicationButton!.activeSelf) side = quitApplicationButton;
        var sideButton = side?.GetComponent<Button>();

        var achievements = achievementsButton.Alive() ? achievementsButton!.GetComponent<Button>() : null;
        if (achievements != null)
            achievements.navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnUp = playButton?.GetComponent<Button>(),
                selectOnDown = null,
                selectOnLeft = creditsButton?.GetComponent<Button>(),
                selectOnRight = sideButton,
            };
        var shop = shopButton.Alive() ? shopButton!.GetComponent<Button>() : null;
        if (shop != null)
        {
            // The settings button is searched for under the options panel; without the panel or
            // the button, moving up from the shop leads nowhere.
            var settings = Options.Alive() ? GenericFunctionsScript.FindChild(Options, MissionUiNames.SettingsButton)?.GetComponent<Button>() : null;
            shop.navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnUp = settings,
                selectOnDown = sideButton,
                selectOnLeft = playButton?.GetComponent<Button>(),
                selectOnRight = null,
            };
        }
    }

    static void Select(GameObject? go)
    {
        // A missing button leaves the current selection as it was.
        if (go.Alive()) Scripts.interfaceScript?.SetSelectedGameObject(go);
    }
}
