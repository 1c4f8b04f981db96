using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Game;

namespace Kestrel.Content.Platformer;

/// <summary>Chooses among the open shipped levels and starts the chosen one.</summary>
public sealed class LevelPicker : Behaviour
{
    public const string HubSceneName = "Menu";

    public Text? label;
    int _level;
    bool _started;

    int Highest => Math.Clamp(GlobalValue.LevelHighest, 1, PlayingScene.ShippedLevels);

    protected override void Start()
    {
        _level = Highest;
        Show();
    }

    protected override void Update()
    {
        if (_started) return;
        if (Input.GetButtonDown("Cancel"))
        {
            _started = true;
            SoundManager2.Click();
            SceneManager.LoadScene(HubSceneName);
            return;
        }
        int was = _level;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.JoystickButton12)) _level--;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.JoystickButton13)) _level++;
        _level = Math.Clamp(_level, 1, Highest);
        // The label is made again only when the choice changes (no garbage on steady frames).
        if (_level != was) Show();
        if (Input.GetButtonDown("Submit") || Input.GetButtonDown("Jump"))
        {
            _started = true;
            GlobalValue.levelPlaying = _level;
            SoundManager2.Click();
            SceneManager.LoadScene("Playing");
        }
    }

    void Show()
    {
        if (label.Alive()) label.text = "LEVEL " + _level.ToString(CultureInfo.InvariantCulture);
    }
}
