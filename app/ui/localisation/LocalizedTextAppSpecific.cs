/*
 * Writes the localised text into the Text on its own object at start and again whenever Localizer
 * calls OnLocalize, until OnDestroyed removes the listener.
 */
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Localization;
using Vexo;

/// <summary>A plain text taken from the localisation table under the app code, "-" and its key.</summary>
public sealed class LocalizedTextAppSpecific : Behaviour, ILanguageListener
{
    public string key = "";

    protected override void OnStart()
    {
        Localize();
        Localizer.AddListener(this);
    }

    protected override void OnDestroyed() => Localizer.RemoveListener(this);

    public void OnLocalize() => Localize();

    public void Localize()
    {
        if (Owner.GetComponent<Text>() is not { } text)
        {
            Log.Error($"could not localize {Owner.Name}. Text component missing");
            return;
        }
        // All three markers become a plain line break, so "A[ENTER]B" shows on two lines; other
        // bracketed words stay as they are.
        text.Content = Localizer.GetText(Constants.Apps.AppBundlesCode + "-" + key)
            .Replace("[ENTER]", "\n").Replace("[NEWLINE]", "\n").Replace("[RETURN]", "\n");
    }
}
