/*
 * Carries the quality name and full-screen size held in Data over to the engine's quality level,
 * the camera's effects and culling distances, and the screen mode.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Applies the quality level named by the settings.</summary>
public static class Options
{
    public const string PostProcessingQuality = "Fantastic";

    public static void SetVisuals()
    {
        Log.Info("[Options] SetVisuals quality: " + Data.quality);
        int level = QualitySettings.IndexOf(Data.quality);
        // Checked before anything is applied, so an unknown name throws with the level and camera
        // settings unchanged.
        if (level < 0) throw new GameError("Unknown quality setting!");
        QualitySettings.SetQualityLevel(level, true);
        CameraManager.SetPostProcessingEffects(Data.quality == PostProcessingQuality);
        CameraManager.SetCullingDistances(Data.quality);
    }

    public static void ToggleFullScreen()
    {
        if (Screen.fullScreen)
        {
            Screen.fullScreen = false;
            return;
        }
        Screen.SetResolution(Data.fullScreenWidth, Data.fullScreenHeight, true);
        Screen.fullScreen = true;
    }
}
