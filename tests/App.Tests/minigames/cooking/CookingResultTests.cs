/*
 * Builds a dish whose moving child carries a ratio scaler, and checks that the dish finds the
 * scaler and that a reset brings back its scale.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Zubi;

namespace App.Tests.minigames.cooking;

public class CookingResultTests
{
    [Fact]
    public void The_dish_finds_the_ratio_scaler_among_its_children_and_reapplies_it_when_reset()
    {
        using var t = new TestEngine();
        var dishObject = new SceneObject("Dish");
        var moving = new SceneObject("TweenParent", dishObject.Transform);
        var scaler = moving.AddComponent<ScaleObjectDependingOnRatio>();
        scaler.scaleInSmallRatio = 0.5f;
        var dish = dishObject.AddComponent<MinigameCookingResult>();
        dish.tweenParent = moving.Transform;
        // No frame has been stepped yet, so the lookup cannot depend on a later update.
        Assert.Same(scaler, dish.ratioScaler);

        // The eat animation shrinks the dish; the reset shows it at its screen-ratio scale again.
        moving.Transform.LocalScale = Vector3.One * 0.1f;
        dish.ResetToFirstPosition();
        // The expected 0.5 is scaleInSmallRatio, so the test screen has to count as a small ratio.
        Assert.Equal(Vector3.One * 0.5f, moving.Transform.LocalScale);
    }
}
