using Kestrel.Engine;

namespace Kestrel.Content.Yards;

/// <summary>
/// Plays the player of scene "HeroTest" through the on-screen controls (virtual axes and buttons):
/// the look stick turns the hero and his camera, tips the view down at the street ahead, then the
/// fire button is held, so the shots kick up dust a few metres in front of him.
/// </summary>
public sealed class HeroTestDrive : Behaviour
{
    public const int TurnFrom = 20;
    public const int TurnFrames = 15;
    public const float TurnValue = 1.2f;
    public const float TipValue = -1f;
    public const int FireFrom = 45;

    int _frame;

    protected override void Update()
    {
        _frame++;
        bool turning = _frame >= TurnFrom && _frame < TurnFrom + TurnFrames;
        VirtualInput.SetAxis("Mouse X", turning ? TurnValue : 0f);
        VirtualInput.SetAxis("Mouse Y", turning ? TipValue : 0f);
        VirtualInput.SetButton("Fire1", _frame >= FireFrom);
    }
}
