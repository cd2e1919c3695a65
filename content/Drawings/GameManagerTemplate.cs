/*
 * Builds a template object carrying the drawing app's manager component, named by the same address
 * the catalogue registers it under.
 */
using Engine.Core;
using KVODRAWING;

namespace Content.Drawings;

/// <summary>The per-app manager template "Drawings_GameManager".</summary>
public static class GameManagerTemplate
{
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Addresses.GameManagerTemplate);
        root.AddComponent<GameManagerAppDrawing>();
        return root;
    }
}
