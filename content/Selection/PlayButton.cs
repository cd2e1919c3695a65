/*
 * Puts the picture, click handling, jump animation and scene loader on one new UI object, then
 * hands back its Button.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Content.Selection;

/// <summary>The main menu's play button: it opens the selection scene.</summary>
public static class PlayButton
{
    public static Button AddTo(Transform canvas)
    {
        // Only the size is set; anchors and position stay as created, for the caller to change.
        var element = UiObject.Create("PlayButton", canvas);
        ((RectTransform)element.Transform).SizeDelta = new Vector2(360f, 360f);
        element.AddComponent<Image>().Color = new Color(0.35f, 0.8f, 0.35f, 1f);
        var button = element.AddComponent<Button>();
        element.AddComponent<ButtonJumpAnimation>();
        var loader = element.AddComponent<LoadSceneOnClickBasic>();
        loader.sceneName = Addresses.SelectionMenuScene;
        // Must match the scene name: the selection scene's button back to the main menu sets this
        // false.
        loader.isAddressable = true;
        return button;
    }
}
