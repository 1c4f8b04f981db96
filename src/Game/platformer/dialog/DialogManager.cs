using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>
/// The dialog panel: one line at a time as a typed speech bubble between two portraits, the
/// speaker lit and the listener tinted. Confirm (Enter, Space, the pad's A) or the NEXT button
/// shows the next line, Back (Escape, the pad's B) or SKIP ends the talk.
/// </summary>
public sealed class DialogManager : Behaviour
{
    public static DialogManager? Instance;
    static DialogManager() => RunState.Register(static () => Instance = null);

    public GameObject? Panel;
    public Transform? Container;
    public Image? leftIconImage, rightIconImage;
    public Color colorNoTalk = Color.white;
    public TextTyper? RightDialog, LeftDialog;

    [NonSerialized] public Dialogs?[] dialogs = Array.Empty<Dialogs?>();
    [NonSerialized] public int currentDialog;
    [NonSerialized] public bool isWorking;
    [NonSerialized] public GameObject? talkingGuy;
    [NonSerialized] public bool disableWhenDone = true;
    [NonSerialized] public bool isFinishLevel;
    [NonSerialized] public bool hideIconImage;
    [NonSerialized] public DialogUITrigger? currentTrigger;
    [NonSerialized] public TextTyper? currentDialogue;
    [NonSerialized] public PlayerImage? heroImages;

    int _startedFrame = -1;

    public static DialogManager? Current => Instance.Alive() ? Instance : null;

    // Also on waking, so a talk in the scene's first frame finds the panel.
    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        if (Panel.Alive() && !isWorking) Panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // Not in the frame the talk began: the key that walked the hero in must not skip its first line.
        if (!isWorking || Time.frameCount == _startedFrame || Time.timeScale == 0f) return;
        if (PlatformerActions.Back.pressed) Skip();
        else if (PlatformerActions.Confirm.pressed) Next();
    }

    public void StartDialog(Dialogs?[] _dialog, GameObject? obj, bool _disableWhenDone = true, bool _isFinishLevel = false, bool _hideIconImage = false, DialogUITrigger? _currentTrigger = null)
    {
        Log.Info("StartDialog");
        if (isWorking) return;
        if (Panel.Alive()) Panel.SetActive(true);
        var hero = GameManager2.Current?.Player;
        var images = DialogPlayerImages.Current;
        if (images == null) Log.Error("[Dialog] the scene has no DialogPlayerImages; the hero's portraits are missing");
        heroImages = hero.Alive() && images != null ? images.GetListImage(hero!.ID) : null;
        dialogs = _dialog ?? Array.Empty<Dialogs?>();
        talkingGuy = obj;
        disableWhenDone = _disableWhenDone;
        isFinishLevel = _isFinishLevel;
        hideIconImage = _hideIconImage;
        currentTrigger = _currentTrigger;
        currentDialog = 0;
        _startedFrame = Time.frameCount;
        isWorking = true;
        ShowIcons(!hideIconImage);
        Next();
    }

    void ShowIcons(bool on)
    {
        if (leftIconImage.Alive()) leftIconImage.gameObject.SetActive(on);
        if (rightIconImage.Alive()) rightIconImage.gameObject.SetActive(on);
    }

    public void Next()
    {
        if (!isWorking) return;
        if (currentDialog >= dialogs.Length)
        {
            Skip();
            return;
        }
        var line = dialogs[currentDialog] ?? new Dialogs();
        if (line.isLeftFirst)
        {
            ShowBubble(LeftDialog, line);
            Tint(rightIconImage, colorNoTalk);
            Tint(leftIconImage, Color.white);
        }
        else
        {
            ShowBubble(RightDialog, line);
            Tint(rightIconImage, Color.white);
            Tint(leftIconImage, colorNoTalk);
        }
        // A line without its own hero portrait shows the hero's from the portrait sets.
        if (rightIconImage.Alive()) rightIconImage.sprite = line.rightIcon;
        if (leftIconImage.Alive()) leftIconImage.sprite = line.leftIcon ?? heroImages?.Normal;
        currentDialog++;
    }

    static void Tint(Image? image, Color c)
    {
        if (image.Alive()) image.color = c;
    }

    void ShowBubble(TextTyper? template, Dialogs line)
    {
        if (currentDialogue.Alive()) Destroy(currentDialogue.gameObject);
        currentDialogue = null;
        if (template.Alive() && Container.Alive())
        {
            var t = template.transform;
            var bubble = Instantiate(template.gameObject, Container, false);
            bubble.transform.localPosition = t.localPosition;
            bubble.SetActive(true);
            currentDialogue = bubble.GetComponentInChildren<TextTyper>(true);
            currentDialogue?.Init(line.messages);
        }
        SoundManager2.PlaySfx(line.soundMessages);
    }

    public void Skip()
    {
        if (!isWorking) return;
        Log.Info("Finish Dialog");
        isWorking = false;
        currentDialog = 0;
        if (currentDialogue.Alive()) Destroy(currentDialogue.gameObject);
        currentDialogue = null;
        var trigger = currentTrigger;
        if (trigger.Alive()) trigger.FinishDialog();
        var gm = GameManager2.Current;
        // A hero who died during the talk, or a level already won, keeps its state.
        if (gm != null && gm.State is GameManager2.GameState.Menu or GameManager2.GameState.Playing)
        {
            gm.State = GameManager2.GameState.Playing;
            var hero = gm.Player;
            if (hero.Alive() && !hero.isDead) hero.PausePlayer(false);
        }
        if (talkingGuy.Alive()) talkingGuy.SetActive(!disableWhenDone);
        if (isFinishLevel)
        {
            BlackScreenUI.Current?.Show(1f);
            gm?.GameFinish(0);
        }
        if (Panel.Alive()) Panel.SetActive(false);
    }
}
