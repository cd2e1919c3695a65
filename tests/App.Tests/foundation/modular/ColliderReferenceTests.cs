/*
 * Checks that a shared collider variable is filled by a scene component when that component wakes.
 * Each object is built inactive, so that its reference is assigned before activation runs the
 * waking code.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class ColliderReferenceTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_component_assigns_its_own_collider_on_waking_and_keeps_the_last_one_without_a_collider()
    {
        var reference = DataAsset.Create<Collider2DRefVariable>();
        Assert.Null(reference.Collider2D);

        var withCollider = new SceneObject("Box");
        withCollider.SetActive(false);
        var box = withCollider.AddComponent<BoxCollider2D>();
        withCollider.AddComponent<AssignModularColliderReferenceFromThis>().collider2DRef = reference;
        withCollider.SetActive(true);
        Assert.Same(box, reference.Collider2D);

        var without = new SceneObject("Empty");
        without.SetActive(false);
        without.AddComponent<AssignModularColliderReferenceFromThis>().collider2DRef = reference;
        without.SetActive(true);
        // An object with no collider must leave the variable alone: writing null would wipe out
        // the box that other users of the variable still rely on.
        Assert.Same(box, reference.Collider2D);
    }
}
