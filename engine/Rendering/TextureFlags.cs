namespace Engine.Rendering;

/// <summary>
/// How a texture shows to developer tools and whether it is ever stored, as bits. Textures made by the engine's
/// users carry <see cref="None"/> unless they say otherwise; the memory probes skip the hidden, never-stored ones.
/// </summary>
[Flags]
public enum TextureFlags
{
    None = 0,
    HiddenInLists = 1,
    HiddenInDetails = 2,
    NotSavedWhileEditing = 4,
    NotEditable = 8,
    NotSavedInBuild = 16,
    KeptWhenUnused = 32,
    NotSaved = NotSavedWhileEditing | NotSavedInBuild | KeptWhenUnused,
    HiddenAndNotSaved = HiddenInLists | NotEditable | NotSaved,
}
