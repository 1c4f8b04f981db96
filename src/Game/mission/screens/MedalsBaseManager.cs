using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Medal progress kept in the saved globals ("Medal" + n in the medal progression), compared
/// with each medal's goal ("Data" of its "Medals" row). A medal is obtained when its progress
/// equals its goal; it is announced once.
/// </summary>
public abstract class MedalsBaseManager
{
    public bool IsMedalObtained(int aMedal)
        => IsMedalObtainedSpecific(aMedal) ?? Progress(aMedal).i == Goal(aMedal);

    public string GetMedalProgression(int aMedal)
        => GetMedalProgressionSpecific(aMedal)
           ?? Progress(aMedal).i.ToString(CultureInfo.InvariantCulture) + "/" + Goal(aMedal).ToString(CultureInfo.InvariantCulture);

    public float GetMedalProgressionFloat(int aMedal)
        => GetMedalProgressionFloatSpecific(aMedal) ?? (float)Progress(aMedal).i / Goal(aMedal);

    public void UpdateMedal(int aMedal, int aValue) => UpdateMedal(aMedal, aValue, null);
    public void UpdateMedal(int aMedal, string aString) => UpdateMedal(aMedal, -999, aString);

    public void UpdateMedal(int aMedal, int aValue, string? aString)
    {
        if (IsMedalObtained(aMedal)) return;
        if (UpdateMedalSpecific(aMedal, aValue, aString) == null)
        {
            if (aString != null) throw new GameError("UpdateMedal called with string value must be handled by child!");
            var progress = Progress(aMedal);
            progress.i += aValue;
            int goal = Goal(aMedal);
            if (progress.i > goal) progress.i = goal;
        }
        if (!IsMedalObtained(aMedal)) return;
        MedalObtained(aMedal);
        var ui = Scripts.interfaceScript;
        if (ui != null)
        {
            Log.Info("[MedalsBaseManager] Trying to notify InterfaceScript! Medal: " + aMedal.ToString(CultureInfo.InvariantCulture));
            ui.DisplayAchievement(aMedal);
        }
        else Log.Error("[MedalsBaseManager] InterfaceScript not existent while awarding medal");
    }

    /// <summary>Developer cheat: every medal one deed short of its goal.</summary>
    public void CheatNearlyGetAllMedals()
    {
        foreach (var (key, entry) in GameData.medalProgression)
            if (entry.type == DicEntry.EntryType.INT) entry.i = GoalOf(key) - 1;
        CheatNearlyGetAllMedalsSpecific();
    }

    protected abstract bool? IsMedalObtainedSpecific(int aMedal);
    protected abstract string? GetMedalProgressionSpecific(int aMedal);
    protected abstract float? GetMedalProgressionFloatSpecific(int aMedal);
    protected abstract void CheatNearlyGetAllMedalsSpecific();
    protected abstract bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString);
    protected virtual void MedalObtained(int aMedal) { }

    protected static DicEntry Progress(int aMedal)
    {
        string key = "Medal" + aMedal.ToString(CultureInfo.InvariantCulture);
        if (GameData.medalProgression == null || !GameData.medalProgression.TryGetValue(key, out var entry))
            throw new GameError("The medal progression has no entry " + key);
        return entry;
    }

    protected static int Goal(int aMedal) => GoalOf("Medal" + aMedal.ToString(CultureInfo.InvariantCulture));

    static int GoalOf(string medal)
    {
        if (!Data.Shared.TryGetValue("Medals", out var table)) throw new GameError("The shared data has no table Medals");
        if (!table.d.TryGetValue(medal, out var row)) throw new GameError("The table Medals has no row " + medal);
        if (!row.d.TryGetValue("Data", out var goal)) throw new GameError("The medal " + medal + " has no Data");
        return goal.i;
    }
}
