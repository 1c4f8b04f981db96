using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>Types a text out letter by letter into its text widget.</summary>
public sealed class TextTyper : Behaviour
{
    public float letterPause = 0.01f;
    public AudioClip? typeSound1, typeSound2;
    [NonSerialized] public Text? text;
    [NonSerialized] public string message = "";
    [NonSerialized] public string textComp = "";
    [NonSerialized] public bool isTyping;

    Coroutine? _typing;
    readonly System.Text.StringBuilder _shown = new();

    /// <summary>The text to type when the typer starts (else the widget's own).</summary>
    public void Init(string _text) => textComp = _text ?? "";

    protected override void Start()
    {
        // A typer given its text by Reset before it started keeps typing that.
        if (_begun) return;
        text ??= GetComponent<Text>();
        message = textComp.Length > 0 ? textComp : text != null ? text.text : "";
        Begin();
    }

    /// <summary>Clears the widget and types a new text.</summary>
    public void Reset(string _message)
    {
        text ??= GetComponent<Text>();
        message = _message ?? "";
        Begin();
    }

    bool _begun;

    void Begin()
    {
        _begun = true;
        if (_typing != null) StopCoroutine(_typing);
        _shown.Clear();
        if (text != null) text.text = "";
        isTyping = true;
        _typing = StartCoroutine(TypeText());
    }

    IEnumerator TypeText()
    {
        var pause = new WaitForSeconds(letterPause);
        foreach (char c in message)
        {
            _shown.Append(c);
            if (text != null) text.text = _shown.ToString();
            if (typeSound1 != null && typeSound2 != null) yield return null;
            yield return pause;
        }
        isTyping = false;
        _typing = null;
        Log.Info("Done");
    }
}
