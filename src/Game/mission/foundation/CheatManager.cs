using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The developer shortcuts. Typing the cheat text and Enter in the menu switches cheat mode on
/// (or the "Cheats" setting does); then keys unlock missions, cash and medals in the menus and give
/// god mode, instant win or loss, faster fire, pick-ups and score during play.
/// </summary>
public sealed class CheatManager
{
    /// <summary>More characters than this typed in one frame is not typing: it is thrown away.</summary>
    public const int MaxTypedPerFrame = 14;
    public const float PickUpDistance = 5f;

    public string pCheatText = "";

    public void Update()
    {
        ReadCheatText();
        if (!Data.cheats) return;

        var interfaceScript = Scripts.interfaceScript;
        if (MissionActions.CheatInterface.released)
        {
            var canvas = interfaceScript != null ? interfaceScript.GetComponent<Canvas>() : null;
            if (canvas != null) canvas.enabled = !canvas.enabled;
            Log.Info("[CheatManager] I - Interface toggle");
        }

        bool playing = interfaceScript != null && interfaceScript.gamePanel.Alive() && interfaceScript.gamePanel!.activeSelf;
        if (!playing) MenuKeys(interfaceScript);
        else PlayKeys(interfaceScript!);
    }

    void ReadCheatText()
    {
        if (Data.scene != "Menu" || !Input.anyKey) return;
        string typed = Input.inputString;
        for (int n = 0; n < typed.Length; n++)
        {
            char c = typed[n];
            if (c == '\n' || c == '\r')
            {
                if (pCheatText == GameData.cheatText && pCheatText.Length > 0) EnableCheats();
                pCheatText = "";
            }
            else pCheatText += c;
        }
        if (typed.Length > MaxTypedPerFrame) pCheatText = "";
    }

    static void EnableCheats()
    {
        Data.cheats = true;
        var audio = Scripts.audioManager;
        if (GameData.cheatText.Contains('m'))
        {
            Data.muteAllSound = false;
            Data.sfx = true;
            audio?.MuteSFX(false);
            Data.music = true;
            audio?.MuteMusic(false);
        }
        audio?.PlaySFX("Interface/StopKestrelTime");
        Log.Info("[CheatManager] Cheats ENABLED!");
    }

    static void MenuKeys(InterfaceScript? ui)
    {
        if (MissionActions.CheatMedals.released)
        {
            Scripts.medalsManager?.CheatNearlyGetAllMedals();
            if (Active(ui?.achievementsOverviewPanel)) ui!.achievementsOverviewPanel!.GetComponent<AchievementsOverviewPanel>()?.ReBuildAchievements();
            Log.Info("[Cheats] T - Nearly get all medals");
        }
        if (MissionActions.CheatMissions.released)
        {
            GameData.unlockedMissions = 30;
            if (Active(ui?.missionSelectPanel)) ui!.missionSelectPanel!.GetComponent<MissionSelectPanel>()?.ReBuildMissions();
            Log.Info("[Cheats] U - Unlock 30 missions");
        }
        if (MissionActions.CheatCash.released)
        {
            GameData.cash += 100000;
            if (Active(ui?.shopPanel)) ui!.shopPanel!.GetComponent<ShopPanel>()?.BuildShopItems();
            Log.Info("[Cheats] C - Give 100000 cash");
        }
    }

    static void PlayKeys(InterfaceScript ui)
    {
        var hero = Scripts.kestrel;
        if (MissionActions.CheatGodMode.released)
        {
            GameData.godMode = !GameData.godMode;
            if (hero != null) hero.characterData.godMode = GameData.godMode;
            Log.Info("[CheatManager] G - Godmode toggle");
        }
        if (MissionActions.CheatWin.released)
        {
            MissionManager.CompleteMission();
            Log.Info("[CheatManager] K - Killed it! Victory!");
        }
        if (MissionActions.CheatLose.released)
        {
            MissionManager.FailMission();
            Log.Info("[CheatManager] L - Lose mission");
        }
        if (MissionActions.CheatRateOfFire.released)
        {
            if (hero != null) DoubleRateOfFire(hero.weapon);
            Log.Info("[CheatManager] R - Double rate of fire");
        }
        if (MissionActions.CheatHideHero.released)
        {
            if (hero != null)
            {
                var body = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel")?.GetComponent<Renderer>();
                if (body != null) body.enabled = !body.enabled;
                var rig = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel Bip");
                if (rig != null) rig.SetActive(!rig.activeSelf);
            }
            Log.Info("[CheatManager] O - Oh my! Where is the Kestrel?");
        }

        var place = hero != null && hero.Alive() && !hero.characterData.playerDead
            ? hero.transform.position + PickUpDistance * hero.transform.forward
            : Vector3.Zero;
        // The keypad's order: 0 . Enter + - drop pick-ups, * and / give score and time, 1 to 9 drop the rest.
        var drops = MissionActions.CheatPickUps;
        Drops(drops, 0, MissionActions.CheatPickUpsBeforeScore, place);
        if (MissionActions.CheatScore.released) ui.gamePanelScript?.PickUp("Score", 10000);
        if (MissionActions.CheatTime.released) MissionManager.missionData.time -= 10000;
        Drops(drops, MissionActions.CheatPickUpsBeforeScore, drops.Length, place);
    }

    static void Drops((InputAction Key, string PickUp)[] drops, int from, int to, Vector3 place)
    {
        for (int n = from; n < to; n++)
            if (drops[n].Key.released) PickUpManager.AddPickUp(drops[n].PickUp, place, true);
    }

    /// <summary>
    /// Half the row's time between shots, kept for every shot after this one: the weapon winds its
    /// countdown back to its source rate after each shot, so halving only the countdown would last one.
    /// </summary>
    static void DoubleRateOfFire(Weapon weapon)
    {
        float rowRof = weapon.weaponData != null && weapon.weaponData.TryGetValue("Rof", out var r) ? r.f : weapon.sourceRof;
        weapon.sourceRof = rowRof * 0.5f;
        weapon.rof = weapon.sourceRof;
    }

    static bool Active(GameObject? panel) => panel.Alive() && panel!.activeInHierarchy;
}
