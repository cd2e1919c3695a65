/*
 * Puts together the loading screen's object tree in code and returns the component that holds it.
 * Build makes the canvas, the backdrop and the graphics first, then hands their references to a
 * LoadingCanvasRotatingPlanet on the root. ManagerScene gives the result to the scenes manager as
 * its loading animation.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Vexo;

namespace Content.Frame;

/// <summary>The loading canvas of the manager scene: a masked background and the planet, the character and its wheels.</summary>
public static class LoadingCanvas
{
    public static LoadingCanvasBase Build()
    {
        var root = UiObject.Create("LoadingCanvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;

        var background = UiObject.Create("Background", root.Transform);
        Stretch((RectTransform)background.Transform);
        var image = background.AddComponent<Image>();
        image.Color = new Color(0.36f, 0.7f, 0.98f, 1f);
        image.Material = new Material("UI/LoadingMask") { Name = "LoadingMask" };
        // The mask value is set on a material created for this image alone, under the property
        // name the rotating-planet component declares.
        image.Material.SetFloat(LoadingCanvasRotatingPlanet.kMaskValue, 0f);

        var graphics = UiObject.Create("Graphics", root.Transform);
        var planet = UiObject.Create("Planet", graphics.Transform);
        Size(planet, new Vector2(0, 40), new Vector2(260, 260));
        UiPictures.Fill("PlanetPicture", planet.Transform, "ui/loading_planet.svg");
        var bruvo = UiObject.Create("Bruvo", graphics.Transform);
        // A sibling of the planet, not its child, so transforming the planet leaves it in place.
        // Its lower edge, 200 - 60 = 140, overlaps the planet's top, 40 + 130 = 170.
        Size(bruvo, new Vector2(0, 200), new Vector2(160, 120));
        UiPictures.Fill("BruvoPicture", bruvo.Transform, "ui/loading_car.svg");
        // ToArray runs the lambda once per offset, giving Wheel1 at -50 and Wheel2 at 50; a lazy
        // sequence would create new wheels at each enumeration.
        var wheels = new[] { -50f, 50f }.Select((x, i) =>
        {
            var wheel = UiObject.Create("Wheel" + (i + 1), bruvo.Transform);
            Size(wheel, new Vector2(x, -60), new Vector2(50, 50));
            UiPictures.Fill("WheelPicture", wheel.Transform, "ui/loading_wheel.svg");
            return (RectTransform)wheel.Transform;
        }).ToArray();

        var canvas = root.AddComponent<LoadingCanvasRotatingPlanet>();
        canvas.backgroundImage = image;
        canvas.graphicsParent = graphics.Transform;
        canvas.planetRt = (RectTransform)planet.Transform;
        canvas.bruvoRt = (RectTransform)bruvo.Transform;
        canvas.wheels = wheels;
        return canvas;
    }

    /// <summary>
    /// With the anchors on opposite corners, a zero SizeDelta means exactly the parent's size.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
    }

    private static SceneObject Size(SceneObject o, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }
}
