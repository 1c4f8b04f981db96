/*
 * Plugs the game's medals into the shared progress rules: a hook that returns null leaves the step
 * to the base class. Ordinary medals therefore add each value to their progress, while the cash
 * medal treats the value as a total to compare.
 */
namespace Kestrel.Game.Mission.Screens;

/// <summary>The game's medals; its one special rule is the cash medal, which keeps the best cash total.</summary>
public sealed class MedalsManager : MedalsBaseManager
{
    public const int FIRSTBLOOD = 1;
    public const int MANDOWN = 2;
    public const int REDBARRELRAGE = 3;
    public const int THEPROFESSIONAL = 4;
    public const int TANKBUSTER = 5;
    public const int THEBUTCHER = 6;
    public const int DESTROYEROFWORLDS = 7;
    public const int POSTMAN = 8;
    public const int MISSIONMASTER = 9;
    public const int MONEYMAN = 10;

    public enum Medal
    {
        FIRSTBLOOD = 1, MANDOWN = 2, REDBARRELRAGE = 3, THEPROFESSIONAL = 4, TANKBUSTER = 5,
        THEBUTCHER = 6, DESTROYEROFWORLDS = 7, POSTMAN = 8, MISSIONMASTER = 9, MONEYMAN = 10,
    }

    public int GetAllBoughtItemsCount() => 0;

    protected override bool? IsMedalObtainedSpecific(int aMedal) => null;
    protected override string? GetMedalProgressionSpecific(int aMedal) => null;
    protected override float? GetMedalProgressionFloatSpecific(int aMedal) => null;
    protected override void CheatNearlyGetAllMedalsSpecific() { }

    protected override bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString)
    {
        if (aMedal != MONEYMAN) return null;
        var progress = Progress(aMedal);
        // With a goal of 1000 and 400 stored, 300 leaves 400, 700 stores 700 and 1500 stores 1000.
        // The cap matters because the base class compares progress and goal for equality.
        progress.i = Math.Min(Math.Max(progress.i, aValue), Goal(aMedal));
        // Not null, so UpdateMedal does not add the value a second time.
        return true;
    }
}
