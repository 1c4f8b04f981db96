using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>
/// A talk the hero walks into: it holds him and the level still, hides the controls, frames the
/// camera between its limits, can reveal a hidden boss, and hands its lines to the dialog panel.
/// When the talk ends it gives a key, wakes the boss, and brings the music and controls back.
/// </summary>
public sealed class DialogUITrigger : Behaviour
{
    public bool isFinishLevel;
    public bool disableWhenDone;
    public bool canTalkAgain;
    public bool hideSmallFaceIcon;
    public bool givePlayerAKey;
    public AudioClip? soundDetectPlayer;
    public Dialogs?[] dialogs = Array.Empty<Dialogs?>();
    public Dialogs?[] talkAgainDialogs = Array.Empty<Dialogs?>();
    public bool hideBossOnStart;
    public GameObject? showBossEffect;
    public AudioClip? bossVisibleSound;
    public bool activeBoss;
    public BossManager? bossObject;
    public bool changeMusic = true;
    public AudioClip? music;
    public float musicVolume = 0.8f;
    /// <summary>The camera's left limit is the trigger's x minus this; its right limit the trigger's x plus <see cref="limitRightPos"/>.</summary>
    public float limitLeftPos = -3f;
    public float limitRightPos = 7f;
    public bool setCameraLimitMin = true, setCameraLimitMax = true;
    public GameObject? keyItem;
    [NonSerialized] public bool isTalk;
    [NonSerialized] public bool isGaveAKey;
    [NonSerialized] public bool isFirstTalk = true;

    /// <summary>The seconds the camera takes to frame the room, and the boss's reveal.</summary>
    public const float PanTime = 1f, RevealTime = 2f, BossWakeDelay = 1f;

    protected override void Start()
    {
        if (hideBossOnStart && bossObject.Alive()) bossObject.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var hero = other.GetComponent<Player>();
        if (hero == null) return;
        if (isTalk && !canTalkAgain) return;
        // One talk at a time: walking out and in again while it runs starts nothing.
        if (DialogManager.Current is { isWorking: true } || _opening) return;
        StartCoroutine(Open(hero));
    }

    bool _opening;

    float LeftLimit => transform.position.X - limitLeftPos;
    float RightLimit => transform.position.X + limitRightPos;

    IEnumerator Open(Player hero)
    {
        _opening = true;
        SoundManager2.PlaySfx(soundDetectPlayer, 0.8f);
        var cam = CameraFollow.Current;
        if (cam != null)
        {
            if (setCameraLimitMin) cam._min.X = LeftLimit;
            if (setCameraLimitMax) cam._max.X = RightLimit;
        }

        if (hero.isDogging) hero.StopDogge();
        hero.velocity.X = 0f;
        ControllerInput.Current?.StopMove();
        hero.StopMove();
        // The level holds still while the characters talk; the end of the talk sets it going again.
        hero.PausePlayer(true);
        var gm = GameManager2.Current;
        if (gm != null && gm.State == GameManager2.GameState.Playing) gm.State = GameManager2.GameState.Menu;
        SoundManager2.MuteMusic(true);
        var mm = MenuManager.Current;
        mm?.TurnController(false);
        mm?.TurnGUI(false);

        if (setCameraLimitMin && cam != null)
        {
            cam.isFollowing = false;
            var from = cam.transform.position;
            var to = new Vector3(LeftLimit + cam.CameraHalfWidth, from.Y, from.Z);
            float t = 0f;
            while (t < 1f)
            {
                t = MathF.Min(1f, t + Time.deltaTime / PanTime);
                if (cam.Alive()) cam.transform.position = Vector3.Lerp(from, to, t);
                yield return null;
            }
            if (cam.Alive()) cam.isFollowing = true;
        }

        if (hideBossOnStart && bossObject.Alive())
        {
            var boss = bossObject.gameObject;
            boss.SetActive(true);
            if (showBossEffect.Alive()) Instantiate(showBossEffect, boss.transform.position, Quaternion.Identity);
            SoundManager2.PlaySfx(bossVisibleSound);
            yield return new WaitForSeconds(RevealTime);
        }

        isTalk = true;
        _opening = false;
        var panel = DialogManager.Current;
        var lines = isFirstTalk ? dialogs : talkAgainDialogs;
        isFirstTalk = false;
        if (panel != null) panel.StartDialog(lines, gameObject, disableWhenDone, isFinishLevel, hideSmallFaceIcon, this);
        else
        {
            Log.Error("[Dialog] the scene has no dialog panel; the talk ends at once");
            FinishDialog();
            if (gm != null && gm.State == GameManager2.GameState.Menu) gm.State = GameManager2.GameState.Playing;
            if (!hero.isDead) hero.PausePlayer(false);
        }
    }

    /// <summary>
    /// The end of the talk. It runs on the dialog panel's object, so it completes even when the
    /// panel hides this trigger's object as the talk ends.
    /// </summary>
    public void FinishDialog()
    {
        Behaviour host = DialogManager.Current is { } panel && panel.gameObject.activeInHierarchy ? panel : this;
        if (!host.gameObject.activeInHierarchy) { Log.Warning("[Dialog] no live object to finish the talk on"); return; }
        host.StartCoroutine(Finish());
    }

    IEnumerator Finish()
    {
        if (givePlayerAKey && !isGaveAKey)
        {
            isGaveAKey = true;
            var hero = GameManager2.Current?.Player;
            if (keyItem.Alive() && hero.Alive()) Instantiate(keyItem, hero!.transform.position, Quaternion.Identity);
        }
        if (activeBoss)
        {
            yield return new WaitForSeconds(BossWakeDelay);
            if (bossObject.Alive()) bossObject.Play();
        }
        SoundManager2.MuteMusic(false);
        if (changeMusic) SoundManager2.PlayMusic(music, musicVolume);
        ControllerInput.Current?.StopMove();
        var mm = MenuManager.Current;
        mm?.TurnController(true);
        mm?.TurnGUI(true);
    }
}
