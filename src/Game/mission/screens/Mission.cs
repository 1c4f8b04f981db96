using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The running mission's clock, on the holder object "Mission".</summary>
public sealed class Mission : Behaviour
{
    public MissionData? missionData;
    public List<MissionData>? missionProgress;

    /// <summary>The part of a millisecond not yet counted, carried to the next frame.</summary>
    float _carry;

    public void Initialize(MissionData aMissionData, List<MissionData> aMissionProgress)
    {
        missionData = aMissionData;
        missionProgress = aMissionProgress;
        _carry = 0f;
    }

    protected override void Update()
    {
        if (!MissionManager.missionInProgress || missionData == null) return;
        // Scaled time, so pause and bullet time slow the clock; the fraction of a millisecond is
        // kept, so the count does not depend on the frame rate.
        float ms = Time.deltaTime * 1000f + _carry;
        int whole = (int)ms;
        _carry = ms - whole;
        missionData.time += whole;
    }
}
