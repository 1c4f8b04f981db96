using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Localises its interface element by key: a text gets the text, an image or raw image the picture it names.</summary>
public sealed class QLocalize : Behaviour
{
    public string Key = "";
    public string filePath = "";

    protected override void Awake() => LoadKey();

    public void LoadKey()
    {
        var go = gameObject;
        var text = go.GetComponent<Text>();
        if (text != null)
        {
            text.text = QLocalization.Get(go, Key);
            return;
        }
        var image = go.GetComponent<Image>();
        if (image != null)
        {
            filePath = QLocalization.Get(go, "FilePath");
            image.sprite = Resources.Load<Sprite>(filePath + QLocalization.Get(go, Key));
            return;
        }
        var raw = go.GetComponent<RawImage>();
        if (raw != null)
        {
            filePath = QLocalization.Get(go, "FilePath");
            raw.texture = Resources.Load<Texture2D>(filePath + QLocalization.Get(go, Key));
        }
    }
}
