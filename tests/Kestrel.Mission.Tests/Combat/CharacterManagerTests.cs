/*
 * Checks the character registry and the queries that read it: the population cap, which component
 * a type gets, the hero's data, auto-aim choice, the input switch and target data. Characters come
 * from CombatWorld.Spawn, which goes through CharacterManager.AddCharacter and returns the last
 * child of the character holder. The managers and GameData are static, so a test writes its
 * switches after the world is built and before the call that reads them. The aiming and target
 * tests then move objects by their transforms and ask again, with no frame stepped in between.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;
using Hero = Kestrel.Game.Mission.Combat.Hero;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// write static game state.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class CharacterManagerTests : IDisposable
{
    readonly CombatWorld _world;

    /// <summary>
    /// xUnit makes a new instance for each test case, so a case starts on a new world with mobile
    /// off and no bought items.
    /// </summary>
    public CharacterManagerTests() => _world = new CombatWorld();

    public void Dispose() => _world.Dispose();

    Transform Holder => CharacterManager.characterHolder!.transform;

    [Fact]
    public void OnMobileTheHeroAndTwentySoldiersFillTheRegistry()
    {
        // The world's constructor has already set mobile to false and initialized the managers, so
        // the cap is worked out again here: 21 instead of the 250 seen in the next test.
        GameData.mobile = true;
        CharacterManager.Initialize();
        Assert.Equal(21, CharacterManager.maximumAllowedCharacters);
        CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f);
        // One hero and twenty soldiers make 21. Spawn asserts that each of these is accepted, so
        // the refused call below is the 22nd.
        for (int n = 0; n < 20; n++) CombatWorld.Spawn("EnemySuit", new Vector3(n * 2f, 0f, 10f));
        Assert.False(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, new SpawnData()));
        Assert.Equal(21, Holder.childCount);
    }

    [Fact]
    public void TheCapCountsEveryChildOfTheHolder()
    {
        Assert.Equal(250, CharacterManager.maximumAllowedCharacters);
        // Plain objects without a Character component fill the cap too: it compares the holder's
        // child count, so anything parented there takes up a place.
        for (int n = 0; n < 250; n++) new GameObject("Stand-in").transform.SetParent(Holder, false);
        Assert.False(CharacterManager.AddCharacter("Kestrel", CharacterManager.CONTROLLER.User, new SpawnData()));
        Assert.Equal(250, Holder.childCount);
    }

    [Fact]
    public void SoldiersNeedTheAISwitchAndOtherRowsNeedNothing()
    {
        GameData.buildAI = false;
        Assert.False(CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, new SpawnData()));
        CombatWorld.Rows("Characters", "Bystander [#prefab: EnemySuit, #health: 10.0]");
        // True does not mean that a character was made. This row is neither a soldier nor the hero
        // type, and the holder stays empty although the call succeeds.
        Assert.True(CharacterManager.AddCharacter("Bystander", CharacterManager.CONTROLLER.AI, new SpawnData()));
        Assert.Equal(0, Holder.childCount);
        // A name without a row throws instead of returning false, and it does so before anything
        // is put under the holder.
        Assert.Throws<GameError>(() => CharacterManager.AddCharacter("Nobody", CharacterManager.CONTROLLER.AI, new SpawnData()));
        Assert.Equal(0, Holder.childCount);
    }

    [Theory]
    [InlineData("EnemySuit", typeof(Enemy))]
    [InlineData("EnemyArmored", typeof(Enemy))]
    [InlineData("EnemyJuggernaut", typeof(Boss))]
    [InlineData("EnemyBigBoss", typeof(Boss))]
    [InlineData("Kestrel", typeof(Hero.Kestrel))]
    public void EachTypeGetsItsKind(string type, Type kind)
    {
        var c = CombatWorld.Spawn(type, Vector3.Zero);
        // IsType wants the exact class, so a Boss would fail where an Enemy is expected, even if
        // one derived from the other.
        Assert.IsType(kind, c);
        Assert.Same(Holder, c.transform.parent);
        Assert.NotNull(c.controller);
    }

    [Fact]
    public void TheHeroTakesGodModeAutoAimAndTheBoughtPistol()
    {
        GameData.godMode = true;
        GameData.mobile = true;
        GameData.boughtShopItems.Add("ShopItem12");
        // The mission's set-up reads the bought items: the weapon list then holds the Magnum.
        WeaponManager.Initialize();
        var hero = (Hero.Kestrel)CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f);
        Assert.True(hero.characterData.godMode);
        Assert.True(hero.characterData.autoAim);
        Assert.Equal("Magnum", hero.characterData.weapon);
        Assert.Equal("Kestrel_Prefab", hero.gameObject.name);
        Assert.Equal(Layers.NameToLayer("Kestrel"), hero.gameObject.layer);
        Assert.Same(hero, Scripts.kestrel);
        // God mode is static and the world's constructor does not reset it, unlike mobile and the
        // bought items.
        GameData.godMode = false;
    }

    // The looking object stands at the origin, 3 m up, facing +Z.
    GameObject Looker()
    {
        var eye = new GameObject("Eye");
        eye.transform.position = new Vector3(0f, 3f, 0f);
        return eye;
    }

    Enemy Soldier(Vector3 at) => (Enemy)CombatWorld.Spawn("EnemySuit", at);

    [Fact]
    public void AutoAimTakesEnemiesUpToTwoMetresBelowNeverLevel()
    {
        var eye = Looker();
        // The eye is at 3 m, so y = 1 is exactly 2 m below and still counts. The line to the enemy
        // slopes by about 5.7 degrees against a limit of 2, so the angle must be measured on the
        // level, without the height.
        var below = Soldier(new Vector3(0f, 1f, 20f));
        Assert.Same(below, CharacterManager.AutoAimEnemy(eye, 50f, 2f));
        below.transform.position = new Vector3(0f, 3f, 20f);
        Assert.Null(CharacterManager.AutoAimEnemy(eye, 50f, 2f));
        // Now 2.1 m below, just outside the height band.
        below.transform.position = new Vector3(0f, 0.9f, 20f);
        Assert.Null(CharacterManager.AutoAimEnemy(eye, 50f, 2f));
    }

    [Fact]
    public void AutoAimKeepsTheAngleAndDistanceLimitsInclusive()
    {
        var eye = Looker();
        float rad = 2f * MathF.PI / 180f;
        // Two degrees to the side at 30 m, and 1 m below the eye to stay inside the height band.
        // The limit of 2.0001 leaves room for float rounding in the sine and cosine.
        var edge = Soldier(new Vector3(MathF.Sin(rad) * 30f, 2f, MathF.Cos(rad) * 30f));
        Assert.Same(edge, CharacterManager.AutoAimEnemy(eye, 50f, 2.0001f));
        // The straight line is the root of 2501, about 50.01 m, yet a limit of 50 accepts it:
        // distance is levelled as well.
        edge.transform.position = new Vector3(0f, 2f, 50f);
        Assert.Same(edge, CharacterManager.AutoAimEnemy(eye, 50f, 2f));
        edge.transform.position = new Vector3(0f, 2f, 50.01f);
        Assert.Null(CharacterManager.AutoAimEnemy(eye, 50f, 2f));
    }

    [Fact]
    public void OfTwoEnemiesAtOneDistanceTheLaterWinsAndBossesAreLeftOut()
    {
        var eye = Looker();
        // Mirrored places give both soldiers the same distance and the same angle of about 1.1
        // degrees, which leaves the order of creation to decide. The boss is nearer and straight
        // ahead, so it would be the obvious pick if bosses were considered.
        Soldier(new Vector3(0.2f, 2f, 10f));
        var later = Soldier(new Vector3(-0.2f, 2f, 10f));
        CombatWorld.Spawn("EnemyBigBoss", new Vector3(0f, 2f, 5f));
        Assert.Same(later, CharacterManager.AutoAimEnemy(eye, 50f, 2f));
    }

    [Fact]
    public void InputSwitchesSoldiersButNotBosses()
    {
        var soldier = Soldier(new Vector3(0f, 0f, 5f));
        var boss = CombatWorld.Spawn("EnemyVelmara", new Vector3(3f, 0f, 5f));
        CharacterManager.AllowInputEnemies(false);
        Assert.False(soldier.allowInput);
        CharacterManager.AllowInputEnemies(true);
        Assert.True(soldier.allowInput);
        // A boss keeps the input it has from its set-up; the switch does not reach it.
        CharacterManager.AllowInputEnemies(false);
        Assert.True(boss.allowInput);
    }

    [Fact]
    public void TargetDataOnFootInAVehicleAndAfterDeath()
    {
        var asker = new GameObject("Asker");
        asker.transform.position = new Vector3(0f, 5f, 0f);
        Assert.False(TargetManager.GetTargetData(asker).target);

        var hero = (Hero.Kestrel)CombatWorld.Spawn("Kestrel", new Vector3(3f, 1f, 4f), 0f);
        var onFoot = TargetManager.GetTargetData(asker);
        Assert.True(onFoot.target);
        Assert.Same(hero.gameObject, onFoot.gameObject);
        Assert.Equal(Vector3.Distance(new Vector3(3f, 1f, 4f), asker.transform.position), onFoot.distance, 4);
        // The offset is 3, -4, 4. Levelled, that is the root of 9 + 16, or 5; with height it is
        // the root of 41. The vertical offset is asker minus target, 5 - 1 = 4, so it is positive
        // when the asker is higher.
        Assert.Equal(5f, onFoot.distanceLeveled, 4);
        Assert.Equal(4f, onFoot.verticalOffset, 4);

        var car = new GameObject("Car_Prefab");
        car.AddComponent<Vehicle>();
        car.transform.position = new Vector3(30f, 0f, 40f);
        // Both fields are set by hand. The target then becomes the car, and the distance is taken
        // to it: 30 and 40 give 50, wherever the hero's own object stands.
        hero.vehicleData.isInVehicle = true;
        hero.vehicleData.vehicle = car;
        var driving = TargetManager.GetTargetData(asker);
        Assert.Same(car, driving.gameObject);
        Assert.Equal(50f, driving.distanceLeveled, 3);

        EngineObject.DestroyImmediate(hero);
        var after = TargetManager.GetTargetData(asker);
        Assert.False(after.target);
        // Infinity keeps a caller that only compares distances from taking the empty record for a
        // near target.
        Assert.Equal(float.PositiveInfinity, after.distance);
    }
}
