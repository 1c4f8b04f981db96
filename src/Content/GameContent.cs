/*
 * Gives the engine its way in: a definition that carries the setup routine and the name of the
 * first scene. Setup fills shared registries one after another, starting with the scene list, and
 * ends by handing two namespaces of this assembly to CompileAhead.
 */
using Kestrel.Content.Audio;
using Kestrel.Content.Mission.Combat;
using Kestrel.Content.Mission.Combat.Destructibles;
using Kestrel.Content.Mission.Combat.Hero;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>The app's content: scene list, layers and resources.</summary>
public static class GameContent
{
    /// <summary>
    /// Has to match a name in the registered scene list.
    /// </summary>
    public const string FirstScene = "Menu";

    /// <summary>
    /// Setup is passed as a delegate and does not run here. Each read creates a new definition.
    /// </summary>
    public static GameDefinition Definition => new() { Setup = Setup, FirstScene = FirstScene };

    /// <summary>Registers everything the scenes need. Safe to call after a reset.</summary>
    public static void Setup()
    {
        SceneList.Register();
        SoundCatalogue.Register();
        PlatformerLayers.Setup();
        EnemyHealthBarLook.Register();
        MissionLayers.Setup();
        Game.Mission.Foundation.MissionActions.BindNamedInputs(Input.Map);
        MissionQuality.Setup();
        MissionCameras.Register();
        Atlases.Register();
        CombatContent.Register();
        VehicleContent.Register();
        PickUpModels.Register();
        HeroSkins.Register();
        HeroEffects.Register();
        SkyTextures.Register();
        MapContent.Register();
        DestructibleEffects.Register();
        // The namespaces are plain strings, so renaming one means changing it here too.
        Game.Mission.Foundation.GameScenePreparation.CompileAhead(typeof(GameContent).Assembly, "Kestrel.Content.Mission");
        Game.Mission.Foundation.GameScenePreparation.CompileAhead(typeof(GameContent).Assembly, "Kestrel.Content.Ui");
    }
}
