/*
 * Picks both title pictures once, at start, from the device's language rather than the language
 * selected in the app, so a later change in the app leaves them as they are.
 */
using Engine.Core;
using Engine.Runtime;
using Engine.UI;
using Vexo.Functions;

/// <summary>Title pictures chosen by the device's system language; English ones when it has none of its own.</summary>
public sealed class AssignSpriteDependingOnDeviceLanguage : Behaviour
{
    public const string kBruvoFolder = "Textures/Localization/bruvo_title/";
    public const string kRufoFolder = "Textures/Localization/rufo_title/";
    private const string kUnknown = "Unknown";

    public Image? imageTitleRenderer;
    public Image? rufoLocalizedImage;
    public LocalizedImage[] localizedImages = Array.Empty<LocalizedImage>();

    protected override void OnStart()
    {
        string system = GameEngine.Current.Device.SystemLanguage;
        // The match is exact and case-sensitive, and the first matching record wins.
        var record = system == kUnknown ? null : localizedImages.FirstOrDefault(r => r.language == system);
        var bruvo = record is null ? null : SpriteUtility.GetSpriteFromResources(kBruvoFolder + record.bruvoTitleName);
        var rufo = record is null ? null : SpriteUtility.GetSpriteFromResources(kRufoFolder + record.rufoTitleName);
        // The English picture serves both when no record matches and when the record's own sprite
        // is not found; each title falls back independently.
        if (imageTitleRenderer is not null) imageTitleRenderer.Sprite = bruvo ?? SpriteUtility.GetSpriteFromResources(kBruvoFolder + "en");
        if (rufoLocalizedImage is not null) rufoLocalizedImage.Sprite = rufo ?? SpriteUtility.GetSpriteFromResources(kRufoFolder + "title_eng");
    }
}
