/*
 * Holds a level number between 1 and the highest open level, steps it by key presses and loads the
 * playing scene with it. It begins on the newest open level. Once a scene load is asked for,
 * _started makes later frames do nothing.
 */
using System.Globalization;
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

    /// <summary>
    /// The upper bound must be at least 1, as Math.Clamp throws when the maximum is below the
    /// minimum.
    /// </summary>
    int Highest => Math.Clamp(GlobalValue.LevelHighest, 1, PlayingScene.ShippedLevels);

    protected override void Start()
    {
        _level = Highest;
        Show();
    }

    protected override void Update()
    {
        if (_started) return;
        if (PlatformerActions.Back.pressed)
        {
            _started = true;
            SoundManager2.Click();
            SceneManager.LoadScene(HubSceneName);
            return;
        }
        int was = _level;
        if (PlatformerActions.PreviousChoice.pressed) _level--;
        if (PlatformerActions.NextChoice.pressed) _level++;
        _level = Math.Clamp(_level, 1, Highest);
        // The label is made again only when the choice changes (no garbage on steady frames).
        if (_level != was) Show();
        if (PlatformerActions.Confirm.pressed)
        {
            _started = true;
            // Set before the load, because the level scene's HUD reads this number while it is
            // being built.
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
