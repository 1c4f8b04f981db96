using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// The quality levels by name; only "Fantastic" draws the camera's image effects. The town is drawn at
/// the level's render scale (the interface always at full size): "Fastest" at half the window's width
/// and height, "Simple" (the start) at <see cref="SimpleScale"/>, "Fantastic" at full size.
/// </summary>
public static class MissionQuality
{
    public const float FastestScale = 0.5f;
    public const float SimpleScale = 0.75f;

    public static void Setup() => QualitySettings.SetLevels(new[]
    {
        new QualityLevel("Fastest", false, FastestScale),
        new QualityLevel("Simple", false, SimpleScale),
        new QualityLevel("Fantastic", true, 1f),
    });
}
