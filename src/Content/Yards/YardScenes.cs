/*
 * Gives SceneManager a name and a builder for each test yard. The builders are handed over as
 * delegates, so Register itself calls none of them. Some classes supply several scenes, each with
 * a name and a builder of its own.
 */
using Kestrel.Engine;

namespace Kestrel.Content.Yards;

/// <summary>The test yards: scenes for trying a feature on its own and for the window tests, listed after the shipped scenes.</summary>
public static class YardScenes
{
    public static void Register()
    {
        // The name is spelled out here, as TestScene declares no constant for it; code that asks
        // for this scene must use the same text.
        SceneManager.Register("TestScene", TestScene.Build);
        SceneManager.Register(CombatTestScene.Name, CombatTestScene.Build);
        SceneManager.Register(HeroTestScene.Name, HeroTestScene.Build);
        SceneManager.Register(CarTestScene.Name, CarTestScene.Build);
        SceneManager.Register(TankTestScene.Name, TankTestScene.Build);
        SceneManager.Register(AircraftTestScene.Name, AircraftTestScene.Build);
        SceneManager.Register(AircraftTestScene.JetName, AircraftTestScene.BuildJet);
        SceneManager.Register(CollapseTestScene.Name, CollapseTestScene.Build);
        SceneManager.Register(BossTestScene.Name, BossTestScene.Build);
        // From here on, what is registered is the delegate that SceneList.AtNormalTime returns for
        // the builder, while the yards above register theirs bare. Choose between the two forms
        // when adding a yard.
        SceneManager.Register(ResultsTestScene.Name, SceneList.AtNormalTime(ResultsTestScene.Build));
        SceneManager.Register(ResultsTestScene.HudName, SceneList.AtNormalTime(ResultsTestScene.BuildHud));
        SceneManager.Register(MissionPlayTestScene.TankName, SceneList.AtNormalTime(MissionPlayTestScene.BuildTank));
        SceneManager.Register(MissionPlayTestScene.AirName, SceneList.AtNormalTime(MissionPlayTestScene.BuildAir));
        SceneManager.Register(MissionPlayTestScene.BossName, SceneList.AtNormalTime(MissionPlayTestScene.BuildBoss));
        SceneManager.Register(HazardTestScene.Name, SceneList.AtNormalTime(HazardTestScene.Build));
        SceneManager.Register(LevelObjectTestScene.Name, SceneList.AtNormalTime(LevelObjectTestScene.Build));
        SceneManager.Register(ArenaTestScene.Name, SceneList.AtNormalTime(ArenaTestScene.Build));
        SceneManager.Register(ArenaTestScene.BossRoomName, SceneList.AtNormalTime(ArenaTestScene.BuildBossRoom));
        SceneManager.Register(MainBossTestScene.Name, SceneList.AtNormalTime(MainBossTestScene.Build));
        SceneManager.Register(MainBossTestScene.LastName, SceneList.AtNormalTime(MainBossTestScene.BuildLast));
    }
}
