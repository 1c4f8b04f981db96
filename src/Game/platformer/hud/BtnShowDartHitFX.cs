/*
 * Puts a copy of the dart effect at the pointer on each click, then sends the functionCall message
 * to targetScript after timeCallFunction seconds.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>A simpler dart-hit button: the dart animation appears at the pointer and the message follows after a short wait.</summary>
public sealed class BtnShowDartHitFX : Behaviour
{
    public GameObject? dartFX;
    public GameObject? targetScript;
    public float timeCallFunction = 0.25f;
    public string functionCall = "Play";

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    protected override void OnDestroy() => GetComponent<Button>()?.onClick.RemoveListener(OnClick);

    public void OnClick()
    {
        if (dartFX.Alive())
        {
            var fx = Instantiate(dartFX!, transform, false);
            fx.transform.position = Input.mousePosition;
        }
        // Drops a call still waiting, so quick clicks end in one message, timed from the last
        // click.
        CancelInvoke();
        Invoke(nameof(CallFunction), timeCallFunction);
    }

    public void CallFunction()
    {
        if (targetScript.Alive()) targetScript!.SendMessage(functionCall);
    }

    /// <summary>
    /// A button disabled during the wait sends no message.
    /// </summary>
    protected override void OnDisable() => CancelInvoke();
}
