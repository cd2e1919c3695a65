/*
 * Handles a click on a background button in one pass. On start it subscribes Select to the button
 * on its own object; Select then swaps the picture, toggles the listed objects, passes the colour
 * to a live drawing controller and plays the sound.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using VectorGraphics;
using Vexo;

namespace KVODRAWING;

/// <summary>A background button: shows its picture behind the drawing and gives eraser and pattern lines its colour.</summary>
public sealed class DrawingsBackgroundSelector : Behaviour
{
    public VectorPictureRenderer? backgroundRend;
    public VectorPicture? svgBackgroundAsset;
    public Color backgroundColor = Color.White;
    public SceneObject? outliner;
    public SceneObject[] goToActivate = Array.Empty<SceneObject>();
    public SceneObject[] goToDesactivate = Array.Empty<SceneObject>();
    public SoundString onClickSound = new();
    public float pitch = 1f;

    public void Select()
    {
        if (backgroundRend is not null) backgroundRend.Picture = svgBackgroundAsset;
        // Switching off comes first, so an object named in both lists ends up active.
        foreach (var o in goToDesactivate) o?.SetActive(false);
        foreach (var o in goToActivate) o?.SetActive(true);
        if (DrawingController.Instance.IsAlive()) DrawingController.Instance.ChangeEraserLineColors(backgroundColor);
        outliner?.SetActive(true);
        onClickSound.Play()?.SetPitch(pitch);
    }

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(Select);
}
