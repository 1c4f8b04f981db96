using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The running mission's clock, on the holder object "Mission".</summary>
public sealed class Mission : Behaviour
{
    public MissionData? missionData;
    public List<MissionData>? missionProgress;

    public void Initialize(MissionData aMissionData, List<MissionData> aMissionProgress)
    {
        missionData = aMissionData;
        missionProgress = aMissionProgress;
    }

    protected override void Update()
    {
        if (!MissionManager.missionInProgress || missionData == null) return;
        // Fractions of a millisecond are dropped every frame.
        missionData.time += (int)(Time.deltaTime * 1000f);
    }
}
