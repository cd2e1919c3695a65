/*
 * Checks InterfaceHelper in two steps: first the search for types implementing an interface, which
 * needs no scene objects, then the search for live components in the scene and on a single object.
 * Scene searches leave out inactive objects unless asked to include them.
 */
using Engine.Core;
using KVODRAWING;
using TestSupport;
using Vexo.Interfaces;

namespace App.Tests.foundation.functions;

public class InterfaceHelperTests
{
    [Fact]
    public void Components_are_found_by_the_interfaces_they_implement()
    {
        using var t = new TestEngine();
        var types = InterfaceHelper.GetTypesInheritedFromInterface<IUpdateDependsOnPlayerDistance>();
        Assert.Contains(typeof(WaveSineMovement), types);
        Assert.Contains(typeof(UpdaterOnDistanceBehaviour), types);
        Assert.DoesNotContain(typeof(DrawingController), types);
        // The order is by full name, ordinal, so it does not vary with the culture.
        Assert.Equal(types.OrderBy(x => x.FullName, StringComparer.Ordinal), types);
        Assert.Empty(InterfaceHelper.GetTypesInheritedFromInterface<DrawingController>());

        // Created before the active objects, so a search that ignored the active state could
        // return this component first.
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<WaveSineMovement>();
        hidden.SetActive(false);
        var shown = new SceneObject("shown");
        var wave = shown.AddComponent<WaveSineMovement>();
        var rotator = shown.AddComponent<ChildrenRotator>();
        Assert.Same(wave, InterfaceHelper.FindObject<IUpdateDependsOnPlayerDistance>());
        // The wave and the rotator on "shown" count; including inactive objects adds the hidden
        // wave as the third.
        Assert.Equal(2, InterfaceHelper.FindObjects<IUpdateDependsOnPlayerDistance>().Count);
        Assert.Equal(3, InterfaceHelper.FindObjects<IUpdateDependsOnPlayerDistance>(includeInactive: true).Count);
        Assert.Same(wave, InterfaceHelper.GetInterfaceComponent<IUpdateDependsOnPlayerDistance>(shown));
        Assert.Equal(new IUpdateDependsOnPlayerDistance[] { wave, rotator }, InterfaceHelper.GetInterfaceComponents<IUpdateDependsOnPlayerDistance>(shown));
        Assert.Null(InterfaceHelper.GetInterfaceComponent<IUpdateDependsOnPlayerDistance>(null));
    }
}
