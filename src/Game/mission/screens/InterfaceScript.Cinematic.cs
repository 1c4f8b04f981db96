using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

public sealed partial class InterfaceScript
{
    public const string CameraAnchorSuffix = "Camera_Dummy";

    /// <summary>A cinematic trigger was entered; known names and unknown ones alike try their camera anchor.</summary>
    public void Trigger(string? triggerName)
    {
        if (triggerName != "Velmara" && triggerName != "BigBoss")
            Log.Info("[InterfaceScript] Trigger not recognized, trying to activate cinematic: " + triggerName);
        ActivateCinematicShot(triggerName ?? "");
    }

    /// <summary>A slowed-down shot from the anchor of that name, with letterbox bars, for 3 s of real time.</summary>
    public void ActivateCinematicShot(string name)
    {
        Log.Info("[InterfaceScript] ActivateCinematicShot received: " + name);
        cinematicInProgress = true;
        if (!name.Contains(CameraAnchorSuffix, StringComparison.Ordinal)) name += CameraAnchorSuffix;
        SetActive(gamePanel, false);
        overlayPanel?.GetComponent<OverlayPanel>()?.ActivateOverlay("BarsIn");
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        CameraManager.UpdateSettings("Cinematic", GameObject.Find(name));
        PlaySFX("Interface/GadgetBulletTime");
        Scripts.audioManager?.SetAllMusicVolume(QuietMusic);
        MissionManager.MissionInput(false);
        Data.pausingAllowed = false;
        Time.timeScale = CinematicTimeScale;
        Time.fixedDeltaTime = CinematicPhysicsStep;
        Invoke(nameof(DeactivatCinematicShot), CinematicGameSeconds);
    }

    public void DeactivatCinematicShot()
    {
        overlayPanel?.GetComponent<OverlayPanel>()?.ActivateOverlay("BarsOut");
        if (previousCameraSetting.Length > 0) CameraManager.UpdateSettings(previousCameraSetting);
        PlaySFX("Interface/Unlocked");
        Time.timeScale = 1f;
        Time.fixedDeltaTime = PhysicsStep;
        Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
        // Play is handed back only to a running mission: during the count-in the start does it,
        // after the end nothing may.
        if (MissionManager.missionInProgress)
        {
            Data.pausingAllowed = true;
            MissionManager.MissionInput(true);
        }
        Invoke(nameof(GamePanelSetActive), HudBackSeconds);
        cinematicInProgress = false;
    }

    public void GamePanelSetActive()
    {
        CameraManager.UpdateSetting("lerp", false);
        if (!_missionOver) SetActive(gamePanel, true);
    }
}
