/*
 * Holds the names by which interface objects are built, looked up and told apart when clicked. The
 * values are compile-time constants, which is what lets MissionSelectPanel.OnButton use them as
 * case labels. A value has to match the object's name letter for letter, or the lookup or the
 * switch misses it. Constants are copied into each assembly that uses them, so those have to be
 * rebuilt after a change.
 */
namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Names of the interface objects that the content builds and the mission game finds or dispatches
/// on (buttons, panels, HUD parts, menu camera marks). Builders, dispatch and tests use these, so a
/// name is spelt once.
/// </summary>
public static class MissionUiNames
{
    public const string Achievement = "Achievement";
    public const string AchievementsButton = "AchievementsButton";
    /// <summary>
    /// The values of the camera marks contain an underscore that the constants' names lack, so the
    /// identifier typed as text would not find the object.
    /// </summary>
    public const string AchievementsCameraDummy = "AchievementsCamera_Dummy";
    public const string AudioToggleButton = "AudioToggleButton";
    public const string BackButton = "BackButton";
    public const string BarFill = "BarFill";
    public const string BrandingButton = "BrandingButton";
    public const string CashValue = "CashValue";
    public const string ConfirmationNoButton = "ConfirmationNoButton";
    public const string ConfirmationYesButton = "ConfirmationYesButton";
    public const string ContinueButton = "ContinueButton";
    public const string CreditsButton = "CreditsButton";
    public const string CreditsCameraDummy = "CreditsCamera_Dummy";
    public const string CrouchButton = "CrouchButton";
    public const string CycleWeaponButton = "CycleWeaponButton";
    public const string DriftButton = "DriftButton";
    public const string EffectsQualityToggleButton = "EffectsQualityToggleButton";
    public const string EndGameBackButton = "EndGameBackButton";
    public const string EndGameButton = "EndGameButton";
    public const string EndMenuCameraDummy = "EndMenuCamera_Dummy";
    public const string ExplosiveAmmo = "ExplosiveAmmo";
    public const string ExplosiveIcon = "ExplosiveIcon";
    public const string FullscreenToggleButton = "FullscreenToggleButton";
    public const string HelpButton = "HelpButton";
    public const string HelpCameraDummy = "HelpCamera_Dummy";
    public const string JumpButton = "JumpButton";
    public const string KestrelTimeButton = "KestrelTimeButton";
    public const string MenuCameraDummy = "MenuCamera_Dummy";
    public const string MenuSkipButton = "MenuSkipButton";
    /// <summary>
    /// MissionSelectPanel selects this object when the page has no button for the current mission.
    /// It is found by name, after the panel has made it active.
    /// </summary>
    public const string MissionSelectBackButton = "MissionSelectBackButton";
    public const string MissionSelectCameraDummy = "MissionSelectCamera_Dummy";
    public const string MoreGamesButton = "MoreGamesButton";
    /// <summary>
    /// OnButton matches this before it discards names containing "Button", so a new page button
    /// needs its own case there to have any effect.
    /// </summary>
    public const string NextPageButton = "NextPageButton";
    public const string PauseButton = "PauseButton";
    public const string PauseQuitButton = "PauseQuitButton";
    public const string PauseResumeButton = "PauseResumeButton";
    public const string PlayButton = "PlayButton";
    public const string PreloaderPanel = "PreloaderPanel";
    /// <summary>
    /// A case label beside NextPageButton in OnButton; the two values have to differ, because C#
    /// rejects a switch with duplicate labels.
    /// </summary>
    public const string PreviousPageButton = "PreviousPageButton";
    public const string PrimaryFireButton = "PrimaryFireButton";
    public const string QuitApplicationButton = "QuitApplicationButton";
    public const string QuitButton = "QuitButton";
    public const string RetryButton = "RetryButton";
    public const string ScoreValue = "ScoreValue";
    public const string SecondaryFireButton = "SecondaryFireButton";
    public const string SettingsButton = "SettingsButton";
    public const string SettingsCameraDummy = "SettingsCamera_Dummy";
    public const string ShopButton = "ShopButton";
    public const string ShopCameraDummy = "ShopCamera_Dummy";
    public const string SplashButton = "SplashButton";
    public const string StartMenuCameraDummy = "StartMenuCamera_Dummy";
    public const string SubmitButton = "SubmitButton";
    public const string TargetIcon = "TargetIcon";
    public const string TargetValue = "TargetValue";
    public const string WeaponAmmo = "WeaponAmmo";
    public const string WeaponIcon = "WeaponIcon";
}
