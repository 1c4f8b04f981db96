using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The mission list of the menu; it shows the mission to be played next and starts it.</summary>
public sealed class MissionSelectPanel : Behaviour
{
    public const string PlayButtonName = "MissionSelectPlayButton";

    public Text? header;
    public Text? description;

    protected override void OnEnable() => ReBuildMissions();

    public void ReBuildMissions()
    {
        string n = GameData.mission.ToString(CultureInfo.InvariantCulture);
        if (header != null) header.text = QLocalization.Get("Mission" + n + "HeaderText");
        if (description != null) description.text = QLocalization.Get("Mission" + n + "DescriptionText");
    }

    /// <summary>The names of this panel's own buttons that the interface passes on.</summary>
    public void OnButton(string aButtonName)
    {
        if (aButtonName == PlayButtonName) Scripts.interfaceScript?.EndMenu();
    }
}
