/*
 * Holds the solution to its layering by reading the built assemblies and the source folders.
 * AssemblyUse lists what an assembly refers to, and GameRules, LayoutRules and RunStateRules turn
 * that into lists of offenders, which must be empty; the failure message names them. The second
 * half runs the same rules on a fixture assembly that breaks them on purpose, so a rule that
 * stopped finding anything would fail there. A change to a rule therefore has to keep both halves
 * passing.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Game.Platformer.Fixture;

namespace Kestrel.Smoke.Tests;

/// <summary>The three games share only the ad service and the stored settings; the engine knows nothing of them.</summary>
public class ArchitectureTests
{
    /// <summary>
    /// Yields ordered pairs, since A using B and B using A are separate faults; three names would
    /// give six rows.
    /// </summary>
    public static TheoryData<string, string> GamePairs()
    {
        var pairs = new TheoryData<string, string>();
        foreach (var user in GameRules.Games)
            foreach (var used in GameRules.Games)
                if (user != used) pairs.Add(user, used);
        return pairs;
    }

    public static TheoryData<string> GameNames() => new(GameRules.Games);

    [Theory]
    [MemberData(nameof(GamePairs))]
    public void NoGameUsesAnotherGamesTypes(string user, string used)
    {
        // The user's assembly is loaded and its references listed, then cut down to those into the
        // other game that are not allowed.
        var bad = GameRules.ForbiddenUses(AssemblyUse.Of(GameRules.Load(user)), user, used);
        Assert.True(bad.Count == 0, user + " uses " + used + ": " + string.Join(", ", bad));
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void NoGameUsesPhysicsOrDrawingLibrariesDirectly(string game)
    {
        var bad = GameRules.LibraryUses(AssemblyUse.Of(GameRules.Load(game)));
        Assert.True(bad.Count == 0, game + " uses " + string.Join(", ", bad));
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void EachGamesTypesLiveInItsNamespace(string game)
    {
        string ns = GameRules.Namespaces[game];
        // Nested types are left out because they share the namespace of the type around them. The
        // dot after the namespace matters: without it Kestrel.Game.MissionX would pass as part of
        // Kestrel.Game.Mission. The mission game has a further limit, since a type of its own in
        // the ad service's namespace counts as stray.
        var stray = GameRules.Load(game).GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.DeclaringType == null)
            .Where(t => t.Namespace == null || !(t.Namespace == ns || t.Namespace.StartsWith(ns + ".", StringComparison.Ordinal))
                        || (game == GameRules.Mission && t.Namespace.StartsWith(GameRules.Namespaces[GameRules.Ads], StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(stray.Count == 0, game + " holds " + string.Join(", ", stray));
    }

    [Theory]
    [InlineData("Kestrel.Engine")]
    [InlineData("Kestrel.Engine.Physics")]
    [InlineData("Kestrel.Engine.Desktop")]
    public void TheEngineKnowsNothingOfTheGames(string engine)
    {
        var refs = AssemblyUse.Of(Assembly.Load(engine)).Assemblies;
        var bad = refs.Where(r => GameRules.Games.Contains(r) || r == "Kestrel.Content" || r == "Kestrel").ToList();
        // Only the desktop part of the engine may refer to the drawing library; the other two must
        // do without it.
        if (engine != "Kestrel.Engine.Desktop" && refs.Contains("Raylib-cs")) bad.Add("Raylib-cs");
        Assert.True(bad.Count == 0, engine + " references " + string.Join(", ", bad));
    }

    [Fact]
    public void TheAppReachesTheGamesOnlyThroughTheContent()
    {
        var app = AssemblyUse.Of(Assembly.Load("Kestrel"));
        // Looks at the types the app itself names, so a game that is merely loaded by way of the
        // content does not count.
        var bad = app.Types.Where(t => GameRules.Games.Contains(t.Assembly)).Select(t => t.Type).ToList();
        Assert.True(bad.Count == 0, "the app names " + string.Join(", ", bad));
    }

    [Theory]
    [InlineData(GameRules.Ads)]
    [InlineData(GameRules.Mission)]
    [InlineData(GameRules.Platformer)]
    [InlineData(GameRules.Extras)]
    [InlineData("Kestrel.Content")]
    [InlineData("Kestrel.Engine")]
    [InlineData("Kestrel.Engine.Physics")]
    [InlineData("Kestrel.Engine.Desktop")]
    public void EveryStaticStateRegistersItsReset(string assembly)
    {
        // Lists types that keep static state without a working reset, which would carry values
        // from one run into the next.
        var missing = RunStateRules.Unregistered(Assembly.Load(assembly));
        Assert.True(missing.Count == 0, "no reset registered with RunState by:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void TheContentDeclaresNoBehaviourOutsideItsYards()
    {
        // The arguments are the assembly, the namespace to search and the namespaces within it
        // where behaviour is allowed.
        var bad = LayoutRules.BehavioursOutside(Assembly.Load(LayoutRules.Content), LayoutRules.Content, LayoutRules.Yards);
        Assert.True(bad.Count == 0, "behaviour declared in the content (it belongs in its game): " + string.Join(", ", bad));
    }

    [Theory]
    [InlineData("src/Game/mission", "Kestrel.Game.Mission")]
    [InlineData("src/Game/platformer", "Kestrel.Game.Platformer")]
    [InlineData("src/Game/extras", "Kestrel.Game.Extras")]
    [InlineData("src/Content", "Kestrel.Content")]
    public void NamespacesFollowFolders(string folder, string rootNamespace)
    {
        // Reads source files rather than the assembly, so the test needs the repository's folders
        // at hand when it runs.
        var bad = LayoutRules.NamespacesOffTheirFolder(Path.Combine(LayoutRules.RepoRoot(), folder), rootNamespace);
        Assert.True(bad.Count == 0, "namespace off its folder:\n" + string.Join("\n", bad));
    }

    // The rules themselves, on an assembly that breaks them on purpose.

    static AssemblyUse Stray => AssemblyUse.Of(typeof(StrayPlatformerCode).Assembly);

    [Fact]
    public void TheRulesCatchPlatformerCodeUsingMissionLogic()
    {
        // Comparing the whole list proves two things: the data type is caught, and the two
        // component types are not. The checks after it show that the fixture really uses those
        // two, so their absence means they were let through.
        Assert.Equal(new[] { "Kestrel.Game.Mission.Foundation.Data" },
            GameRules.ForbiddenUses(Stray, GameRules.Platformer, GameRules.Mission));
        // The two component types are named there too, and let through.
        Assert.Contains(Stray.Types, t => t.Type == "Kestrel.Game.Mission.Combat.Projectile");
        Assert.Contains(Stray.Types, t => t.Type == "Kestrel.Game.Mission.Combat.Grenade");
    }

    [Fact]
    public void TheRulesAllowTheTwoMissionComponentTypesToThePlatformerOnly()
    {
        // The same fixture is judged as if it were the extras game, which shows that the exception
        // hangs on who the user is and not on the types alone.
        Assert.Contains("Kestrel.Game.Mission.Combat.Projectile", GameRules.ForbiddenUses(Stray, GameRules.Extras, GameRules.Mission));
        Assert.Contains("Kestrel.Game.Mission.Combat.Grenade", GameRules.ForbiddenUses(Stray, GameRules.Extras, GameRules.Mission));
    }

    [Fact]
    public void TheRulesCatchOneGameUsingAnotherAndAllowTheAdService()
    {
        Assert.Equal(new[] { "Kestrel.Game.Extras.Music.MusicPlayer" }, GameRules.ForbiddenUses(Stray, GameRules.Platformer, GameRules.Extras));
        // Shows that the fixture does use the ad service; otherwise the empty list below would
        // prove nothing.
        Assert.Contains(Stray.Types, t => t.Type == "Kestrel.Game.Mission.Foundation.Ads.adds");
        Assert.Empty(GameRules.ForbiddenUses(Stray, GameRules.Platformer, GameRules.Ads));
    }

    [Fact]
    public void TheRulesCatchDirectPhysicsAndDrawingUse()
    {
        var bad = GameRules.LibraryUses(Stray);
        // Each entry reads as the library's assembly name, a colon and the full type name.
        Assert.Contains("Jitter2: Jitter2.World", bad);
        Assert.Contains("Aether.Physics2D: nkast.Aether.Physics2D.Dynamics.World", bad);
        Assert.Contains("Raylib-cs: Raylib_cs.Color", bad);
    }

    [Fact]
    public void TheBehaviourRuleCatchesBehaviourOutsideTheYards()
    {
        // The fixture's own namespace plays the part of the content here, with its Yards part as
        // the place where behaviour is allowed.
        var bad = LayoutRules.BehavioursOutside(typeof(StrayContentBehaviour).Assembly, "Kestrel.Game.Platformer.Fixture", "Kestrel.Game.Platformer.Fixture.Yards");
        Assert.Contains("Kestrel.Game.Platformer.Fixture.StrayContentBehaviour", bad);
        Assert.DoesNotContain("Kestrel.Game.Platformer.Fixture.Yards.YardDrive", bad);
    }

    [Fact]
    public void TheNamespaceRuleCatchesAFileOffItsFolder()
    {
        var fixture = Path.Combine(LayoutRules.RepoRoot(), "tests/fixtures/Kestrel.Architecture.Fixture");
        // The expected namespace is the root plus the folder: a file in Content under the
        // fixture's root should end in .Content. The entry gives the file's path, the namespace
        // found and the one expected.
        Assert.Equal(new[] { "Content/StrayContentBehaviour.cs: Kestrel.Game.Platformer.Fixture, not Kestrel.Game.Platformer.Fixture.Content" },
            LayoutRules.NamespacesOffTheirFolder(fixture, "Kestrel.Game.Platformer.Fixture"));
    }

    [Fact]
    public void TheResetRuleCatchesAManagerThatForgotToRegister()
    {
        var missing = RunStateRules.Unregistered(typeof(StrayManager).Assembly);
        // Two ways to fail are covered: a type that names a reset method that does not exist, and
        // one that registers none, listed with the static members at fault. Sorting by ordinal
        // makes the comparison independent of the order in which types are found.
        Assert.Equal(new[]
        {
            "Kestrel.Game.Platformer.Fixture.MisdeclaredClock (declared as reset by Clock.Rewind, which does not exist)",
            "Kestrel.Game.Platformer.Fixture.StrayManager (spawned, Live)",
        }, missing.Order(StringComparer.Ordinal));
    }
}
