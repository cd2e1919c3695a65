using Engine.Core;
using Engine.Maths;
using VectorGraphics;
using Layers = Vexo.Constants.SortingLayers;

namespace Content.Drawings;

/// <summary>The colouring scene's idle hint: a finger that glides across the paper as a stroke would.</summary>
public static class ColouringHint
{
    public const string FingerFile = "ui/hint_finger.svg";

    /// <summary>Where each glide begins and ends (world units, on the paper).</summary>
    public static readonly Vector3 From = new(-3.3f, -2.6f, 0f);
    public static readonly Vector3 To = new(3.2f, 3f, 0f);

    // About 1.3 units across: a child's fingertip beside the pencil's line.
    private const float FingerScale = 1.8f;

    public static TutorialControllerBase Build()
    {
        var hint = new SceneObject("TutorialHint");
        // The hint takes its start point from where it stands when it wakes.
        hint.Transform.Position = From;
        var finger = new SceneObject("Finger", hint.Transform);
        finger.Transform.LocalScale = new Vector3(FingerScale, FingerScale, 1f);
        var picture = finger.AddComponent<VectorPictureRenderer>();
        picture.Picture = VectorPicture.Load(Path.Combine(ContentPack.AssetsFolder, FingerFile));
        // Over the strokes and the outline; the tool bar's canvas stays above it.
        picture.SortingLayerName = Layers.Effects;

        var controller = hint.AddComponent<TutorialControllerBase>();
        controller.useSpriteRenderer = false;
        controller.fingerVectorRenderer = picture;
        controller.tutorialType = TutorialControllerBase.TutorialType.move;
        controller.toPos = To;
        return controller;
    }
}
