using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>The quality levels by name; only "Fantastic" draws the camera's image effects.</summary>
public static class MissionQuality
{
    public static void Setup() => QualitySettings.SetLevels(new[]
    {
        new QualityLevel("Fastest", false),
        new QualityLevel("Simple", false),
        new QualityLevel("Fantastic", true),
    });
}
