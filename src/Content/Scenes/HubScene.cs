using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>The first scene: the player picks one of the three games here.</summary>
public static class HubScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Hub");
    }
}
