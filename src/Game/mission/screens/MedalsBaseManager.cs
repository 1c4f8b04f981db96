using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Medal progress kept in the saved globals ("Medal" + n in the medal progression), compared
/// with each medal's goal ("Data" of its "Medals" row). A medal is obtained when its progress
/// equals its goal; it is announced once. A save from before a medal existed (no key, or a
/// key of another type) counts as no progress, and a goal of 0 counts as reached.
/// </summary>
public abstract class MedalsBaseManager
{
    public bool IsMedalObtained(int aMedal)
        => IsMedalObtainedSpecific(aMedal) ?? StoredProgress(aMedal) == Goal(aMedal);

    public string GetMedalProgression(int aMedal)
        => GetMedalProgressionSpecific(aMedal)
           ?? StoredProgress(aMedal).ToString(CultureInfo.InvariantCulture) + "/" + Goal(aMedal).ToString(CultureInfo.InvariantCulture);

    public float GetMedalProgressionFloat(int aMedal)
    {
        float? specific = GetMedalProgressionFloatSpecific(aMedal);
        if (specific.HasValue) return specific.Value;
        int goal = Goal(aMedal);
        return goal <= 0 ? 1f : (float)StoredProgress(aMedal) / goal;
    }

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
            if (entry.type == DicEntry.EntryType.INT) entry.i = Math.Max(0, GoalOf(key) - 1);
        CheatNearlyGetAllMedalsSpecific();
    }

    protected abstract bool? IsMedalObtainedSpecific(int aMedal);
    protected abstract string? GetMedalProgressionSpecific(int aMedal);
    protected abstract float? GetMedalProgressionFloatSpecific(int aMedal);
    protected abstract void CheatNearlyGetAllMedalsSpecific();
    protected abstract bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString);
    protected virtual void MedalObtained(int aMedal) { }

    /// <summary>The medal's progress; read without an entry as 0.</summary>
    protected static int StoredProgress(int aMedal)
    {
        var progression = GameData.medalProgression ?? throw new GameError("The medal progression is not loaded");
        return progression.TryGetValue(Key(aMedal), out var entry) && entry.type == DicEntry.EntryType.INT ? entry.i : 0;
    }

    /// <summary>The medal's progress entry, made (at 0) when the save has none, so the next save keeps it.</summary>
    protected static DicEntry Progress(int aMedal)
    {
        var progression = GameData.medalProgression ?? throw new GameError("The medal progression is not loaded");
        string key = Key(aMedal);
        if (progression.TryGetValue(key, out var entry) && entry.type == DicEntry.EntryType.INT) return entry;
        if (entry != null) Log.Warning("[MedalsBaseManager] " + key + " is stored as " + entry.type + ", not a number: it counts from 0");
        entry = new DicEntry(0);
        progression[key] = entry;
        return entry;
    }

    protected static int Goal(int aMedal) => GoalOf(Key(aMedal));

    static readonly string[] Keys = { "Medal0", "Medal1", "Medal2", "Medal3", "Medal4", "Medal5", "Medal6", "Medal7", "Medal8", "Medal9", "Medal10" };

    static string Key(int aMedal)
        => aMedal >= 0 && aMedal < Keys.Length ? Keys[aMedal] : "Medal" + aMedal.ToString(CultureInfo.InvariantCulture);

    static int GoalOf(string medal)
    {
        if (!Data.Shared.TryGetValue("Medals", out var table)) throw DataFaults.MissingTable("Medals");
        if (!table.d.TryGetValue(medal, out var row)) throw DataFaults.MissingRow("Medals", medal);
        if (!row.d.TryGetValue("Data", out var goal)) throw new GameError("The medal " + medal + " has no Data");
        return goal.i;
    }
}
