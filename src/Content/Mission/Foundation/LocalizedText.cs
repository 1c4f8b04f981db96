using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>The mission game's texts take their words from its localisation table by key.</summary>
internal static class LocalizedText
{
    public static Text Localized(this Text text, string key)
    {
        text.gameObject.AddComponent<QLocalize>().Key = key;
        return text;
    }
}
