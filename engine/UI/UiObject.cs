using Engine.Core;

namespace Engine.UI;

/// <summary>Makes UI scene objects: objects whose transform is a <see cref="RectTransform"/>.</summary>
public static class UiObject
{
    /// <summary>A UI object under <paramref name="parent"/>, or a root of the scene being built (else the active scene).</summary>
    public static SceneObject Create(string name, Transform? parent = null) =>
        SceneObject.WithTransform(name, new RectTransform(), parent);
}
