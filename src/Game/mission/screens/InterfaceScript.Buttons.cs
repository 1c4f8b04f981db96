/*
 * Turns button clicks and touches into game actions, and keeps the interface's buttons bound and
 * selectable. ButtonsFrame walks the hierarchy and gives active buttons a listener that calls
 * OnButton, which hands the object's name to Dispatch; a name unknown there goes on to whichever
 * of the settings, mission select and shop panels are active. Dispatch switches panels, starts or
 * ends missions, changes options, or works virtual buttons through VirtualInput. Held buttons go
 * down in ButtonOnPointerDown and come up on the click or on pointer exit, while click buttons are
 * let go by ReleaseClickButtons, which has to run after the input of that frame was read. The
 * selection is shared through selectedGUIObject and the event system, and is only set once a
 * controller was detected.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

public sealed partial class InterfaceScript
{
    /// <summary>The on-screen game buttons and the virtual button each holds down while pressed.</summary>
    public static readonly (string Button, string Virtual)[] HeldButtons =
    {
        (MissionUiNames.KestrelTimeButton, "KestrelTime"),
        (MissionUiNames.JumpButton, "Jump"),
        (MissionUiNames.DriftButton, "Jump"),
        (MissionUiNames.CrouchButton, "Crouch"),
        (MissionUiNames.SecondaryFireButton, "Fire2"),
        ("Explosive", "Fire2"),
        (MissionUiNames.PrimaryFireButton, "Fire1"),
        ("Weapon", "Fire1"),
    };

    /// <summary>Virtual buttons a click presses for exactly one frame.</summary>
    public static readonly string[] ClickButtons = { "Use", "NextPrimaryWeapon" };

    /// <summary>What a results screen releases, in this order.</summary>
    public static readonly string[] ReleasedAtResults = { "Fire1", "Fire2", "Jump", "Crouch", "KestrelTime", "NextPrimaryWeapon" };

    /// <summary>
    /// Keeps one delegate per button, so a button whose listeners have to be set again reuses its
    /// closure instead of allocating a new one.
    /// </summary>
    readonly Dictionary<Button, Action> _bindings = new();

    // ---- per frame: bindings and selection ----

    void ButtonsFrame()
    {
        // The selection is copied from the event system, which may have changed it since the last
        // frame. When the event system is gone, this frame only looks for a new one, and the copy
        // keeps its old value until the next call.
        if (eventSystem.Alive()) selectedGUIObject = eventSystem!.currentSelectedGameObject;
        else eventSystem = GameObject.Find("EventSystem")?.GetComponent<EventSystem>();

        // Without touch there is nothing to bind or select while the game panel is up, so the walk
        // is skipped. On mobile it goes on, because the on-screen game buttons need their click
        // bindings during play.
        if (!GameData.mobile && IsActive(gamePanel)) return;
        // Repeating the walk is what binds buttons that became active since the last one; no panel
        // has to register its buttons. Binding comes before selection, so a newly selected button
        // already reacts.
        SetUpButtonsInHierarchy(gameObject);
        if (Data.controllerUseDetected && !UsableSelection()) SelectAnyButtonGameObject();
    }

    /// <summary>
    /// Decides whether navigation can stay where it is. A selection fails when it is gone, hidden
    /// by itself or by a parent, or has no Button. The play button also fails while the menu panel
    /// is inactive, even if it is itself still active.
    /// </summary>
    bool UsableSelection()
    {
        var selected = selectedGUIObject;
        if (!selected.Alive() || !selected!.activeInHierarchy) return false;
        if (selected.GetComponent<Button>() == null) return false;
        return !(selected.name == MissionUiNames.PlayButton && !IsActive(menuPanel));
    }

    /// <summary>Gives every active button below the object one click binding to <see cref="OnButton(GameObject)"/>.</summary>
    public void SetUpButtonsInHierarchy(GameObject root)
    {
        var t = root.transform;
        for (int n = 0; n < t.childCount; n++)
        {
            var child = t.GetChild(n).gameObject;
            // An inactive child ends the walk for its whole subtree, so buttons in a hidden panel
            // stay unbound until a walk after the panel is shown.
            if (!child.activeSelf) continue;
            var button = child.GetComponent<Button>();
            if (button != null) SetUpButton(button);
            SetUpButtonsInHierarchy(child);
        }
    }

    public void SetUpButton(Button button)
    {
        var click = button.onClick;
        // Already carrying exactly its one binding: nothing to redo (and nothing to allocate).
        if (_bindings.TryGetValue(button, out var bound) && click.listenerCount - click.GetPersistentEventCount() == 1) return;
        if (bound == null)
        {
            // The delegate captures the object, not its name. OnButton reads the name at click
            // time, so a button renamed after binding is dispatched under its new name.
            bound = Binding(button.gameObject);
            _bindings[button] = bound;
        }
        // Clearing first keeps the runtime listeners at one. With 2 persistent listeners and a
        // total of 3, the check above gives 3 - 2 = 1 and returns; a total of 2 or 4 gives 0 or 2
        // and comes here. Listeners that other code adds to the same event at run time are
        // therefore dropped on the next walk.
        click.RemoveAllListeners();
        click.AddListener(bound);
    }

    /// <summary>Made apart, so the check above never pays for the closure.</summary>
    Action Binding(GameObject target) => () => OnButton(target);

    /// <summary>Selects the object for keyboard and pad navigation; only once a navigation device was found.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (!Data.controllerUseDetected) return;
        // Falls back to the engine's current event system while the cached one is missing; with
        // neither, the selection stays unchanged.
        var events = eventSystem.Alive() ? eventSystem : EventSystem.current;
        if (events == null) return;
        events.SetSelectedGameObject(go);
        selectedGUIObject = go;
    }

    /// <summary>The first active button below the controller, in hierarchy order, that is not the branding button.</summary>
    public void SelectAnyButtonGameObject()
    {
        // Finding no button leaves the present selection alone rather than clearing it.
        var first = FirstButton(transform);
        if (first != null) SetSelectedGameObject(first);
    }

    /// <summary>
    /// Searches depth first, testing a parent before its children and finishing one branch before
    /// the next sibling. Inactive branches are skipped whole. The branding button itself is passed
    /// over, but its children are still searched.
    /// </summary>
    static GameObject? FirstButton(Transform t)
    {
        for (int n = 0; n < t.childCount; n++)
        {
            var child = t.GetChild(n);
            var go = child.gameObject;
            if (!go.activeSelf) continue;
            if (go.name != MissionUiNames.BrandingButton && go.GetComponent<Button>() != null) return go;
            var deeper = FirstButton(child);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // ---- the dispatch ----

    public void OnButton(GameObject? aButton) => OnButton(aButton.Alive() ? aButton!.name : null);

    /// <summary>
    /// Entry point for a click by name. The panel checks are independent, so an unrecognised name
    /// reaches each of the three panels that is active, not just the first; a null name arrives
    /// there as an empty string.
    /// </summary>
    public void OnButton(string? aButtonName)
    {
        Log.Info("[InterfaceScript] OnButton received: " + aButtonName);
        if (aButtonName == null || !Dispatch(aButtonName))
        {
            Log.Info("[InterfaceScript] OnButton did not recognize it.");
            string name = aButtonName ?? "";
            if (IsActive(settingsPanel)) settingsPanel!.GetComponent<SettingsPanel>()?.OnButton(name);
            if (IsActive(missionSelectPanel)) missionSelectPanel!.GetComponent<MissionSelectPanel>()?.OnButton(name);
            if (IsActive(shopPanel)) shopPanel!.GetComponent<ShopPanel>()?.OnButton(name);
        }
    }

    /// <summary>Acts on a name of the table; false for a name it does not know.</summary>
    bool Dispatch(string name)
    {
        // These cases are tried before the HeldButtons table, so a name placed in both would only
        // ever run its case here. A case returns true even when an optional target such as
        // levelScript is null, which keeps the name from being passed on to the panels.
        switch (name)
        {
            case MissionUiNames.PlayButton:
                SetActive(menuPanel, false);
                SetActive(optionsPanel, false);
                // Set anew on each press of play, so no earlier value lingers. With 1 unlocked
                // mission it becomes true and EndMenu runs at once; with 3 it is false and mission
                // select opens.
                GameData.skipMissionSelect = GameData.unlockedMissions == 1;
                if (GameData.skipMissionSelect) EndMenu();
                else OpenSubScreen(missionSelectPanel, "Level1", MissionUiNames.MissionSelectCameraDummy);
                PlaySFX("Interface/Select");
                PlaySFX("Interface/StartGame");
                PlaySFX("Weapons/FiftyCaliberFire");
                PlaySFX("Effects/JetPackIgnition");
                return true;
            case MissionUiNames.ShopButton:
                MenuSubScreen(shopPanel, "Level1", MissionUiNames.ShopCameraDummy);
                return true;
            case MissionUiNames.AchievementsButton:
                MenuSubScreen(achievementsOverviewPanel, "Level6", MissionUiNames.AchievementsCameraDummy);
                return true;
            case MissionUiNames.CreditsButton:
                MenuSubScreen(creditsPanel, "Level3", MissionUiNames.CreditsCameraDummy);
                return true;
            case MissionUiNames.SettingsButton:
                SettingsOrHelp(settingsPanel, MissionUiNames.SettingsCameraDummy);
                return true;
            case MissionUiNames.HelpButton:
                SettingsOrHelp(helpPanel, MissionUiNames.HelpCameraDummy);
                return true;
            case MissionUiNames.MenuSkipButton:
                if (menuPanel.Alive()) menuPanel!.GetComponent<MenuPanel>()?.SkipMenuPanelSequence();
                PlaySFX("Interface/Select");
                return true;
            case MissionUiNames.MoreGamesButton:
            case MissionUiNames.QuitApplicationButton:
                PlaySFX("Interface/Select");
                // The mission game lives inside the app: leaving it goes back to the hub.
                LeaveToHub();
                return true;
            case MissionUiNames.BrandingButton:
                OpenURL("BrandingURL");
                PlaySFX("Interface/Select");
                return true;
            case MissionUiNames.SplashButton:
                OpenURL("BrandingSplashURL");
                PlaySFX("Interface/Select");
                return true;
            case "LeaderboardsButton":
                PlaySFX("Interface/Select");
                // Only ever leaves full screen; a windowed game stays as it is.
                if (Screen.fullScreen) Screen.fullScreen = false;
                return true;
            case "ShopBackButton":
                BackFrom(shopPanel);
                return true;
            case "CreditsBackButton":
                BackFrom(creditsPanel);
                return true;
            case MissionUiNames.MissionSelectBackButton:
                BackFrom(missionSelectPanel);
                return true;
            case "AchievementsBackButton":
                BackFrom(achievementsOverviewPanel);
                return true;
            case MissionUiNames.EndGameBackButton:
                // Cleared before BackFrom, so the return to the menu already runs with the flag
                // off. EndGameButton is the counterpart that sets it.
                GameData.skipToEndGame = false;
                BackFrom(endGamePanel);
                return true;
            case "SettingsBackButton":
                BackFromSettingsOrHelp(settingsPanel);
                return true;
            case "HelpBackButton":
                BackFromSettingsOrHelp(helpPanel);
                return true;
            case MissionUiNames.PauseButton:
                Scripts.levelScript?.PauseGame();
                return true;
            case MissionUiNames.PauseResumeButton:
                Scripts.levelScript?.UnPauseGame();
                return true;
            case MissionUiNames.PauseQuitButton:
                // Asks before quitting: the mission is not ended here, only on the yes button. The
                // no button is the child selected, so confirming straight away leads back to the
                // pause.
                SetActive(pausePanel, false);
                SetActive(optionsPanel, false);
                SetActive(confirmationPanel, true);
                SelectChild(confirmationPanel, MissionUiNames.ConfirmationNoButton);
                PlaySFX("Interface/Back");
                var ads = Scripts.advertising;
                if (ads != null) ads.forceShowInterstitial = true;
                return true;
            case MissionUiNames.ConfirmationYesButton:
                SetActive(confirmationPanel, false);
                // The mission is aborted before EndGame runs. QuitButton calls EndGame without
                // this step.
                MissionManager.AbortMission();
                EndGame();
                PlaySFX("Interface/Quit");
                return true;
            case MissionUiNames.ConfirmationNoButton:
                SetActive(confirmationPanel, false);
                // Brings back the pause and options panels that PauseQuitButton switched off.
                BackToPause();
                return true;
            case MissionUiNames.RetryButton:
                // Switches off all three panels, so the case works the same whichever of them the
                // retry was pressed on.
                SetActive(pausePanel, false);
                SetActive(gameOverPanel, false);
                SetActive(resultsPanel, false);
                RetryGame();
                PlaySFX("Interface/Retry");
                return true;
            case MissionUiNames.QuitButton:
                EndGame();
                PlaySFX("Interface/Quit");
                return true;
            case MissionUiNames.ContinueButton:
                ContinueGame();
                PlaySFX("Interface/Select");
                PlaySFX("Interface/StartGame");
                return true;
            case MissionUiNames.EndGameButton:
                // Has to be set before EndGame, so that the flag is already on while that call
                // runs.
                GameData.skipToEndGame = true;
                EndGame();
                PlaySFX("Interface/Select");
                return true;
            case MissionUiNames.SubmitButton:
                // Both channels are muted before the video is requested, so game sound does not
                // play over it. The button is hidden afterwards and can't be clicked a second
                // time.
                Scripts.audioManager?.MuteSFX(true);
                Scripts.audioManager?.MuteMusic(true);
                Scripts.advertising?.ShowVideo();
                SetActive(GameObject.Find(MissionUiNames.SubmitButton), false);
                if (resultsPanel.Alive()) SetActive(GenericFunctionsScript.FindChild(resultsPanel, "Cash"), false);
                return true;
            case MissionUiNames.AudioToggleButton:
                ToggleAudio();
                return true;
            case MissionUiNames.EffectsQualityToggleButton:
                // Cycles Fantastic, Fastest, Simple and back to Fantastic; any other value stays
                // unchanged. The new value must be stored before SetVisuals and Save are called.
                Data.quality = Data.quality switch
                {
                    "Fantastic" => "Fastest",
                    "Fastest" => "Simple",
                    "Simple" => "Fantastic",
                    var other => other,
                };
                Options.SetVisuals();
                UserData.Save();
                PlaySFX("Interface/Select");
                return true;
            case MissionUiNames.FullscreenToggleButton:
                Screen.fullScreen = !Screen.fullScreen;
                PlaySFX("Interface/Select");
                return true;
            case "VehicleEnter":
            case "VehicleExit":
                // Only pressed here. ReleaseClickButtons lets it go because "Use" is listed in
                // ClickButtons; a virtual button pressed this way but missing from that list would
                // stay down.
                VirtualInput.Press("Use");
                return true;
            case MissionUiNames.CycleWeaponButton:
                VirtualInput.Press("NextPrimaryWeapon");
                return true;
        }
        // For a held button the click marks the end of the press, so it releases. Touching the
        // jump button presses "Jump" in ButtonOnPointerDown, and the click that follows releases
        // "Jump" here.
        string? held = HeldVirtual(name);
        if (held == null) return false;
        VirtualInput.Release(held);
        return true;
    }

    /// <summary>Menu and options off, then the sub-screen with its look.</summary>
    void MenuSubScreen(GameObject? panel, string ambient, string anchor)
    {
        SetActive(optionsPanel, false);
        SetActive(menuPanel, false);
        OpenSubScreen(panel, ambient, anchor);
        PlaySFX("Interface/GadgetBulletTime");
        PlaySFX("Interface/Select");
    }

    /// <summary>
    /// The look shared by the menu's sub-screens: panel, white flash, ambient style and a camera
    /// placed by the object named in anchor. It plays no sound, which lets the play button use it
    /// with sounds of its own.
    /// </summary>
    void OpenSubScreen(GameObject? panel, string ambient, string anchor)
    {
        GoToMenuPanel(panel);
        Fade("FadeWhiteFlash");
        AmbientManager.SetAmbientStyle(ambient);
        CameraManager.UpdateSettings("MenuNoShake", GameObject.Find(anchor));
    }

    /// <summary>Settings and help open from the menu with the sub-screen look, or at once over the pause.</summary>
    void SettingsOrHelp(GameObject? panel, string anchor)
    {
        SetActive(optionsPanel, false);
        SetActive(menuPanel, false);
        SetActive(pausePanel, false);
        GoToMenuPanel(panel);
        // Over a pause the fade, ambient style and camera are left out, so the mission behind the
        // panel keeps its own look when play resumes.
        if (Data.scene == MenuMode)
        {
            Fade("FadeWhiteFlash");
            AmbientManager.SetAmbientStyle("Level1");
            CameraManager.UpdateSettings("MenuNoShake", GameObject.Find(anchor));
            PlaySFX("Interface/GadgetBulletTime");
        }
        PlaySFX("Interface/Select");
    }

    void BackFrom(GameObject? panel)
    {
        SetActive(panel, false);
        BackToMenu();
    }

    /// <summary>
    /// The same back button serves both ways in, so the current scene decides whether it leads to
    /// the menu or to the pause.
    /// </summary>
    void BackFromSettingsOrHelp(GameObject? panel)
    {
        SetActive(panel, false);
        if (Data.scene == MenuMode) BackToMenu();
        else BackToPause();
    }

    void BackToPause()
    {
        SetActive(pausePanel, true);
        // The panel is activated first, because UsableSelection rejects a button whose parent is
        // hidden.
        SelectChild(pausePanel, MissionUiNames.PauseResumeButton);
        SetActive(optionsPanel, true);
        PlaySFX("Interface/Back");
    }

    /// <summary>
    /// Moves the mute flag and both channel flags together, so separate settings do not survive a
    /// round trip: with sfx off and music on, one click turns everything off and the next turns
    /// both on.
    /// </summary>
    void ToggleAudio()
    {
        var audio = Scripts.audioManager;
        if (Data.muteAllSound)
        {
            Data.muteAllSound = false;
            Data.sfx = true;
            Data.music = true;
            audio?.MuteSFX(false);
            audio?.MuteMusic(false);
            // Played after the channels are unmuted so it can be heard; the muting branch plays
            // nothing.
            PlaySFX("Interface/Select");
        }
        else
        {
            Data.muteAllSound = true;
            Data.sfx = false;
            Data.music = false;
            audio?.MuteSFX(true);
            audio?.MuteMusic(true);
        }
        UserData.Save();
    }

    // ---- on-screen game buttons ----

    static string? HeldVirtual(string? buttonName)
    {
        // Several buttons may share one virtual button: the jump and drift buttons both give
        // "Jump", so letting go of either releases it. A null or unlisted name gives null.
        foreach (var (button, virtualName) in HeldButtons)
            if (button == buttonName) return virtualName;
        return null;
    }

    /// <summary>
    /// Starts a hold, on mobile only; buttons outside the HeldButtons table are ignored.
    /// </summary>
    public void ButtonOnPointerDown(GameObject? aButton)
    {
        if (!GameData.mobile || !aButton.Alive()) return;
        var held = HeldVirtual(aButton!.name);
        if (held != null) VirtualInput.Press(held);
    }

    /// <summary>
    /// Covers a finger that slides off while pressing. The release in Dispatch depends on a click,
    /// so without this one the virtual button could stay down.
    /// </summary>
    public void ButtonOnPointerExit(GameObject? aButton)
    {
        if (!GameData.mobile || !aButton.Alive()) return;
        var held = HeldVirtual(aButton!.name);
        if (held != null) VirtualInput.Release(held);
    }

    public void OnRollover(GameObject? aButton) => PlaySFX("Interface/RollOver");

    /// <summary>A click is a press of one frame: released after the frame's work.</summary>
    void ReleaseClickButtons()
    {
        // Running this before the input is read would drop the press unseen. Names that are not
        // down are skipped.
        foreach (var name in ClickButtons)
            if (VirtualInput.GetButton(name)) VirtualInput.Release(name);
    }

    /// <summary>
    /// Lets go of whatever is still down when the results take over, so a held "Fire1" does not
    /// carry on behind them. "Use" is not in this list and is left to ReleaseClickButtons.
    /// </summary>
    public void ResetDynamicallySetButtons()
    {
        foreach (var name in ReleasedAtResults)
            if (VirtualInput.GetButton(name)) VirtualInput.Release(name);
    }

    /// <summary>Link buttons write the call they would make; no page is opened.</summary>
    public void OpenURL(string url)
    {
        if (!Data.clickLinks)
        {
            Log.Info("[InterfaceScript] OpenURL called. Globals ClickLinks was false!");
            return;
        }
        // Text without a dot is taken as a localization key: "BrandingURL" has none and is looked
        // up, while text containing a dot is used as it stands.
        if (!url.Contains('.')) url = QLocalization.Get(url);
        Log.Info("[InterfaceScript] OpenURL called,  evaluate: window.open(\"" + url + "\", \"_blank\")");
    }
}
