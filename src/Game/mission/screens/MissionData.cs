namespace Kestrel.Game.Mission.Screens;

/// <summary>One mission's record; its fields bind by name from the mission's row of "Missions".</summary>
public sealed class MissionData
{
    public int mission = 1;
    public bool mainContentBuilt;
    public bool completed;
    public string target = "Default";
    public int targetAmount = 1;
    public int targetsLeft = 1;
    public int time;
    public int targetTime = 999999;
    public int totalTime;
    public int score;
    public int targetScore;
    public int totalScore;
    public bool hiddenPackage;
    public string spawnLocation = "Default";
    public List<string> enemySet = new();
    public List<string> rewards = new();
    public string ambientStyle = "Level1";
}
