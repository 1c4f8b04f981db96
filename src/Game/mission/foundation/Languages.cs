/*
 * Maps the exact text of Data.branding to a language name and hands it to QLocalization, so the
 * branding must be set before Init runs.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Chooses the language from the branding once at start-up; there is no language menu.</summary>
public static class Languages
{
    public const string Default = "English (US)";

    public static void Init()
    {
        Log.Info("[Languages] Init called.");
        Log.Info("[Languages] Branding is: " + Data.branding);
        // Matching is case-sensitive: "none" or a null branding reaches the last arm, and null
        // then marks it as unknown.
        string? chosen = Data.branding switch
        {
            "None" => Default,
            "Drelix" => "English (US) Drelix",
            "DrelixMobile" => "English (US) DrelixMobile",
            "PlexaAssetStore" => "English (US) PlexaAssetStore",
            _ => null,
        };
        // "None" also gives Default but skips this warning.
        if (chosen == null)
        {
            Log.Warning("[Languages] Unknown branding! Using language: English (US).");
            chosen = Default;
        }
        QLocalization.language = chosen;
        // Reads the language back from QLocalization instead of repeating the chosen name.
        Log.Info("[Languages] Language set to: " + QLocalization.currentLanguage);
    }
}
