using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Localization;

/// <summary>Lays its group's children out anew, one frame after each language change, for texts whose length changed.</summary>
public sealed class UpdateLayoutGroupOnLocalized : Behaviour, ILanguageListener
{
    public LayoutGroup? layoutGroup;

    protected override void OnEnabled() => Localizer.AddListener(this);

    protected override void OnDisabled() => Localizer.RemoveListener(this);

    public void OnLocalize() => UpdateAsync().Forget();

    public async Task UpdateAsync()
    {
        if (layoutGroup is not { } group) return;
        group.Enabled = false;
        await Awaitables.NextFrame();
        if (group.IsAlive()) group.Enabled = true;
    }
}
