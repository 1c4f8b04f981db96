/*
 * Shows one world page at a time by sliding a strip of pages sideways. currentPos is the page
 * counted from 0 and newPosX the strip's x for it, so the two must change together. OnEnable jumps
 * straight to a page through SetCurrentWorld, while Next and Pre start Turn, which moves the strip
 * one page behind the black flash and keeps allowPressButton false until it ends.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Home;

/// <summary>
/// The world map: a strip of pages (one per world) of level buttons, turned by next and previous
/// behind a short black flash, with a dot per page.
/// </summary>
public sealed class MapControllerUI : Behaviour
{
    public RectTransform? BlockLevel;
    public int howManyBlocks = 3;
    public float step = 720f;
    public int levelPerBlock = 10;
    public Image[] Dots = Array.Empty<Image>();
    public float newPosX;
    public int currentPos;
    public AudioClip? music;
    public Button? btnNext;
    public Button? btnPre;
    public bool allowPressButton = true;

    public static readonly Color DotColor = new(1f, 1f, 1f, 0.5f);
    public static readonly Vector2 DotSize = new(28f, 28f);
    public static readonly Vector2 CurrentDotSize = new(38f, 38f);
    public const float FlashTime = 0.1f;

    protected override void OnEnable()
    {
        SoundManager2.PlayMusic(music, true);
        Log.Warning("ON ENALBE");
        // The page that holds the highest open level: level 10 is on page 1, not the locked page 2.
        SetCurrentWorld(Math.Clamp((GlobalValue.LevelHighest - 1) / Math.Max(1, levelPerBlock) + 1, 1, howManyBlocks));
    }

    protected override void OnDisable()
    {
        var sm = SoundManager2.Instance;
        if (sm.Alive()) SoundManager2.PlayMusic(sm.musicsGame, true);
    }

    /// <summary>
    /// Pages lie to the right, so the strip moves left: 3 blocks of 720 put the last page at -1440.
    /// </summary>
    float LastX => -step * (howManyBlocks - 1);

    /// <summary>
    /// Math.Clamp throws when its lower bound is above the upper one, and LastX is positive for 0
    /// blocks; MathF.Min holds the lower bound at 0 or less.
    /// </summary>
    float Clamp(float x) => Math.Clamp(x, MathF.Min(LastX, 0f), 0f);

    public void SetCurrentWorld(int world)
    {
        // Worlds count from 1 and pages from 0: world 2 gives currentPos 1 and x -720.
        currentPos = world - 1;
        newPosX = Clamp(-step * (world - 1));
        MoveStrip();
        SetDots();
    }

    void MoveStrip()
    {
        if (!BlockLevel.Alive()) return;
        BlockLevel.anchoredPosition = new Vector2(newPosX, BlockLevel.anchoredPosition.Y);
    }

    void SetDots()
    {
        for (int i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            if (!dot.Alive()) continue;
            bool current = i == currentPos;
            dot.color = current ? Color.yellow : DotColor;
            dot.rectTransform.sizeDelta = current ? CurrentDotSize : DotSize;
        }
        if (btnNext.Alive()) btnNext.interactable = currentPos < howManyBlocks - 1;
        if (btnPre.Alive()) btnPre.interactable = currentPos > 0;
    }

    public void Next()
    {
        if (allowPressButton) StartCoroutine(Turn(1));
    }

    public void Pre()
    {
        if (allowPressButton) StartCoroutine(Turn(-1));
    }

    IEnumerator Turn(int way)
    {
        allowPressButton = false;
        SoundManager2.Click();
        // Clamp returns the bound itself at either end, which is what lets whole steps such as 720
        // be compared exactly. A press at the end only clicks.
        bool atEnd = way > 0 ? newPosX == LastX : newPosX == 0f;
        if (!atEnd)
        {
            // The page number changes before the wait, so MapPage already switches input to the
            // new page while the strip still stands; the strip jumps only after FlashTime, when
            // the flash has had time to cover it.
            currentPos += way;
            newPosX = Clamp(newPosX - way * step);
            BlackScreenUI.Current?.Show(FlashTime);
            yield return new WaitForSeconds(FlashTime);
            MoveStrip();
            BlackScreenUI.Current?.Hide(FlashTime);
            SetDots();
        }
        allowPressButton = true;
    }

    /// <summary>Developer button: opens every level and shows the map again.</summary>
    public void UnlockAllLevels()
    {
        GlobalValue.LevelHighest += 1000;
        // The level buttons read LevelHighest only in their Start, so the scene has to load again
        // to show the change.
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        SoundManager2.Click();
    }
}
