/*
 * Provides loader tests with a running engine, a stocked catalogue and an AddressablesManager that
 * has finished initialising. A test creates the fixture, places components with Place, steps
 * frames through T, and then checks objects with Named and references with Held. Disposing the
 * fixture disposes the engine.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using TestSupport;
using VectorGraphics;
using Vexo;

namespace App.Tests.frame.loaders;

/// <summary>An engine whose catalogue holds a few sprites, templates and pictures, with the addressables manager initialised.</summary>
public sealed class AssetFixture : IDisposable
{
    public AssetFixture(Action<AddressCatalogue>? more = null)
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add("Icons/star.png", () => Sprite.Create(new Texture2D(4, 4)), name: "star");
        catalogue.Add("Prefabs/Box.prefab", () => SceneObject.CreateTemplate("Box"));
        catalogue.Add("Prefabs/Ball.prefab", () => SceneObject.CreateTemplate("Ball"));
        catalogue.Add("Prefabs/Top_Canvas_Yelk_frog_tab", () =>
        {
            // The template's name is shorter than its address, so a search by object name has to
            // use Top_Canvas.
            var template = SceneObject.CreateTemplate("Top_Canvas");
            template.AddComponent<TopCanvasController>();
            return template;
        });
        catalogue.Add("Pictures/cat.asset", () => new VectorPicture("cat", "<svg/>"));
        catalogue.Add("Pictures/dog.asset", () => new VectorPicture("dog", "<svg/>"));
        // Extra entries are added before the engine receives the catalogue, so they are there from
        // its first frame.
        more?.Invoke(catalogue);
        T = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        AddressablesManager.Init(null);
        T.StepUntil(() => AddressablesManager.IsAddressablesInitialized, "addressables initialised");
    }

    public TestEngine T { get; }

    public AddressablesManager Manager => AddressablesManager.Instance!;

    public int Held(string address) => T.Engine.Assets.ReferenceCount(address);

    /// <summary>An inactive object with the component, set up by <paramref name="configure"/> and then activated.</summary>
    public C Place<C>(Action<C>? configure = null, SceneObject? on = null, bool activate = true) where C : Component, new()
    {
        var o = on ?? new SceneObject(typeof(C).Name);
        // The object is switched off before the component is added, so configure can fill in
        // fields before activation. An object passed in as on is switched off too, and stays off
        // when activate is false.
        o.SetActive(false);
        var c = o.AddComponent<C>();
        configure?.Invoke(c);
        if (activate) o.SetActive(true);
        return c;
    }

    /// <summary>
    /// Goes through transforms to reach the objects, inactive ones included, and returns a list
    /// because several may share the exact name.
    /// </summary>
    public List<SceneObject> Named(string name) =>
        EngineObject.FindAllOfType<Transform>(includeInactive: true).Select(t => t.Owner).Where(o => o.Name == name).ToList();

    public void Dispose() => T.Dispose();
}
