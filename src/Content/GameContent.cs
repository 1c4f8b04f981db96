using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>The app's content: scene list, layers and resources.</summary>
public static class GameContent
{
    public const string FirstScene = "Menu";

    public static GameDefinition Definition => new() { Setup = Setup, FirstScene = FirstScene };

    /// <summary>Registers everything the scenes need. Safe to call after a reset.</summary>
    public static void Setup()
    {
        SceneList.Register();
        SoundCatalogue.Register();
        Platformer.PlatformerLayers.Setup();
        Platformer.EnemyHealthBarLook.Register();
        Mission.MissionLayers.Setup();
        Game.Mission.Foundation.MissionActions.BindNamedInputs(Input.Map);
        Mission.MissionQuality.Setup();
        Mission.MissionCameras.Register();
        Mission.Atlases.Register();
        Mission.CombatContent.Register();
        Mission.PickUpModels.Register();
        Mission.HeroSkins.Register();
        Mission.HeroEffects.Register();
    }
}
