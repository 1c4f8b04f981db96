using System.Reflection;
using NetArchTest.Rules;

namespace Kestrel.Smoke.Tests;

/// <summary>The three games share only the ad service and the stored settings.</summary>
public class ArchitectureTests
{
    static readonly Assembly GameAssembly = typeof(Kestrel.Game.GameAssemblyMarker).Assembly;

    /// <summary>Every mission-game type but the ad service's.</summary>
    static string[] MissionLogicTypes() => GameAssembly.GetTypes()
        .Where(t => t.Namespace != null && t.Namespace.StartsWith("Kestrel.Game.Mission", StringComparison.Ordinal)
                    && !t.Namespace.StartsWith("Kestrel.Game.Mission.Foundation.Ads", StringComparison.Ordinal))
        .Select(t => t.FullName!.Split('`')[0])
        .Distinct()
        .ToArray();

    [Theory]
    [InlineData("Kestrel.Game.Platformer")]
    [InlineData("Kestrel.Game.Extras")]
    public void OtherGamesNeverReachTheMissionGameButItsAds(string ns)
    {
        var banned = MissionLogicTypes();
        if (banned.Length == 0) return;
        var result = Types.InAssembly(GameAssembly).That().ResideInNamespaceStartingWith(ns)
            .ShouldNot().HaveDependencyOnAny(banned).GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    [Fact]
    public void TheEngineKnowsNothingOfTheGame()
    {
        var result = Types.InAssembly(typeof(Kestrel.Engine.GameObject).Assembly)
            .ShouldNot().HaveDependencyOnAny("Kestrel.Game", "Kestrel.Content", "Raylib_cs")
            .GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    [Fact]
    public void GameCodeNeverSeesRaylib()
    {
        var result = Types.InAssembly(GameAssembly).ShouldNot().HaveDependencyOn("Raylib_cs").GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }
}
