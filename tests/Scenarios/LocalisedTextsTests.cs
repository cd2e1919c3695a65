/*
 * Gathers the key of each LocalizedTextAppSpecific found, inactive ones included, once on the
 * scene the session starts with and once more after the selection opens, then looks up each key in
 * English and French.
 */
using Engine.Core;
using Localization;
using Vexo;

namespace Scenarios;

/// <summary>Every localised label the menus show has its text in every offered language: none shows a bare key.</summary>
public sealed class LocalisedTextsTests : IDisposable
{
    private readonly SelectionSession _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Every_app_specific_label_of_the_manager_scene_and_both_menus_has_its_text_in_english_and_french()
    {
        // Listed before the selection opens, so labels present only on the starting scene are
        // checked too.
        var keys = Labels().ToList();
        _s.OpenSelection();
        keys.AddRange(Labels());

        Assert.NotEmpty(keys);
        var missing = keys.Distinct()
            .SelectMany(key => new[] { Language.English, Language.French }.Where(l => !Localizer.TryGetText(key, l, out _)).Select(l => $"{key} ({l})"))
            .ToList();
        Assert.True(missing.Count == 0, "missing texts: " + string.Join(", ", missing));
    }

    private static IEnumerable<string> Labels() =>
        EngineObject.FindAllOfType<LocalizedTextAppSpecific>(includeInactive: true).Select(l => Constants.Apps.AppBundlesCode + "-" + l.key).ToList();
}
