/*
 * Shows a single speech bubble and then hands control to the shared dialog panel. Start calls
 * Next, which clones the typer for the chosen side and types the message; the following Next
 * forwards to DialogManager and destroys this object. Init only stores its values, so it has to
 * run before Start for the bubble to use them.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>
/// A self-contained bubble: shown on its side when it starts; the next press moves the dialog
/// panel on and removes it, a skip ends the panel's talk.
/// </summary>
public sealed class DialogHandler : Behaviour
{
    public TextTyper? RightDialog, LeftDialog;
    public AudioClip? nextSound, skipSound, soundMessages;
    public Transform? messageContainer;
    public bool isRightTop;
    public string messages = "";
    [NonSerialized] public int currentMessage;
    [NonSerialized] public TextTyper? shown;

    public void Init(string _message, bool _isRightTop, AudioClip? _soundMessages)
    {
        messages = _message ?? "";
        isRightTop = _isRightTop;
        soundMessages = _soundMessages;
    }

    protected override void Start() => Next();

    public void Next()
    {
        // The counter is 0 only on the call from Start; it is 1 from then on, so the next call
        // falls through to the panel.
        if (currentMessage == 0)
        {
            var template = isRightTop ? RightDialog : LeftDialog;
            if (template.Alive())
            {
                var parent = messageContainer.Alive() ? messageContainer : transform;
                var go = Instantiate(template.gameObject, parent, false);
                go.SetActive(true);
                shown = go.GetComponentInChildren<TextTyper>(true);
                // Reset begins typing at once and marks the typer as begun, so the typer's own
                // Start does not begin the text again.
                shown?.Reset(messages);
            }
            SoundManager2.PlaySfx(soundMessages);
            isRightTop = !isRightTop;
            currentMessage++;
            SoundManager2.PlaySfx(nextSound);
            return;
        }
        DialogManager.Current?.Next();
        Destroy(gameObject);
    }

    public void Skip()
    {
        SoundManager2.PlaySfx(skipSound);
        DialogManager.Current?.Skip();
        Destroy(gameObject);
    }
}
