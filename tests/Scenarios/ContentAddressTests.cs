/*
 * Sweeps the asset catalogue and the scenes for content that is named but cannot be used. One test
 * runs the factory of each entry that is not a scene and checks the addresses held by the drawings
 * data. The other gathers sound names by reflection over the components of templates and loaded
 * scenes, then plays them in a second session and looks for them in the audio log. Failures are
 * collected in lists and asserted empty at the end, so one run reports them together.
 */
using System.Collections;
using System.Reflection;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using VectorGraphics;
using Vexo;

namespace Scenarios;

/// <summary>Every picture and sound the content names can be found and read where the app asks for it.</summary>
public class ContentAddressTests
{
    [Fact]
    public void Every_catalogue_entry_loads_and_its_pictures_and_sounds_read()
    {
        using var app = new AppSession();
        var unreadable = new List<string>();
        foreach (var entry in app.T.Engine.Assets.Catalogue.Entries.Where(e => !e.IsScene))
        {
            object? asset;
            // A factory that throws is noted with its message and the loop goes on, so one broken
            // entry does not hide the others.
            try { asset = entry.Factory(); }
            catch (Exception e) { unreadable.Add(entry.Address + ": " + e.Message); continue; }
            // Loading is not enough for two kinds: a clip of length 0 or a picture of size zero
            // counts as unreadable. Other assets pass if they are not null.
            bool reads = asset switch
            {
                null => false,
                AudioClip clip => clip.Length > 0f,
                VectorPicture picture => picture.Size != Vector2.Zero,
                _ => true,
            };
            if (!reads) unreadable.Add(entry.Address);
        }
        Assert.Empty(unreadable);

        var catalogue = app.T.Engine.Assets.Catalogue;
        var data = (KVODRAWING.DrawingsDataScriptableObject)catalogue.Entries.Single(e => e.Address == Content.Addresses.DrawingsData).Factory();
        // Each category gives its drawings' addresses and then its own picture's, so a category
        // with two drawings adds three addresses to check.
        var pictures = data.categories.SelectMany(c => c.drawings.Select(d => d.svgAssetAddress).Append(c.categorySVGAsset.Address));
        Assert.All(pictures, address => Assert.True(catalogue.Contains(address), address));
    }

    [Fact]
    public void Every_sound_the_scenes_and_templates_name_plays()
    {
        var named = NamedSounds();
        // Guards the scan itself: if reflection found nothing, the loop below would have nothing
        // to play and the test would pass emptily.
        Assert.Contains(("drawings_sfx_color_select.ogg", false), named);

        // In a fresh session at the main menu, where no scene plays sounds of its own.
        using var app = MainMenu();
        foreach (var (name, global) in named)
        {
            // One at a time: the service plays only a few sounds at once.
            SoundManager.PlaySound(name, global, true);
            app.T.StepFrames(3);
            SoundManager.StopSound(name);
        }
        var played = AudioSystem.Current.PlayLog.Entries.Where(e => e.Kind == AudioLogKind.Play).Select(e => e.ClipName).ToHashSet();
        // The log holds clip names, so each sound name is reduced to its internal name without
        // path before the two are compared.
        var silent = named.Select(n => SoundManager.GetSoundInternalNameWithoutPath(n.Name)).Where(n => !played.Contains(n)).ToList();
        Assert.Empty(silent);
    }

    private static AppSession MainMenu()
    {
        var app = new AppSession();
        app.BootToMainMenu();
        return app;
    }

    /// <summary>The sounds named by every template and every scene, each scene loaded beside the main menu.</summary>
    private static HashSet<(string Name, bool Global)> NamedSounds()
    {
        using var app = MainMenu();
        var named = new HashSet<(string Name, bool Global)>();
        // Templates are built straight from their factories, without a scene, and inactive
        // children are included.
        foreach (var entry in app.T.Engine.Assets.Catalogue.Entries.Where(e => e.AssetType == typeof(SceneObject)))
            Collect(((SceneObject)entry.Factory()).GetComponentsInChildren<Component>(true), named);
        var scenes = app.T.Engine.Scenes.BuiltInNames.Concat(app.T.Engine.Assets.Catalogue.Entries.Where(e => e.IsScene).Select(e => e.Address));
        // ToList settles which scenes are missing before the first load, since each load changes
        // what GetByName returns.
        foreach (var scene in scenes.Where(s => app.T.Engine.Scenes.GetByName(s) is null).ToList())
        {
            // Built-in scenes load by name; the others need the builder from their catalogue
            // entry.
            var load = scene.Length > 0 && app.T.Engine.Scenes.IsBuiltIn(scene)
                ? app.T.Engine.Scenes.LoadAdditive(scene)
                : app.T.Engine.Scenes.LoadAdditive(scene, app.T.Engine.Assets.Catalogue.Entries.First(e => e.Address == scene).SceneBuilder);
            app.T.StepUntil(() => load.IsDone, scene + " loaded");
        }
        Collect(app.T.Engine.Scenes.FindAll<Component>(true), named);
        return named;
    }

    /// <summary>Sound references and sound-name fields of the components, as designers fill them in.</summary>
    private static void Collect(IEnumerable<Component> components, HashSet<(string, bool)> into)
    {
        foreach (var component in components)
        {
            // Climbs the base classes one by one, because reflection on a derived type leaves out
            // the private fields of its bases. DeclaredOnly keeps inherited fields from being read
            // twice, and the walk stops before Component.
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    Add(field, field.GetValue(component), into);
            }
        }
    }

    private static void Add(FieldInfo field, object? value, HashSet<(string, bool)> into)
    {
        switch (value)
        {
            case SoundString { UseConstant: true, ConstantValue.Length: > 0 } sound:
                into.Add((sound.ConstantValue, sound.IsGlobalSound));
                break;
            // A plain string counts as a sound if its field's name contains "sound" in any letter
            // case. It carries no global flag, so it is recorded as not global.
            case string { Length: > 0 } name when field.Name.Contains("sound", StringComparison.OrdinalIgnoreCase):
                into.Add((name, false));
                break;
            // A string is itself enumerable, so it is kept out here. Items are judged under the
            // field that holds the list: strings in a field called "tapSounds" are taken, those in
            // "labels" are not. Lists within lists are not opened.
            case IEnumerable items and not string:
                foreach (var item in items)
                {
                    if (item is SoundString or string) Add(field, item, into);
                }
                break;
        }
    }
}
