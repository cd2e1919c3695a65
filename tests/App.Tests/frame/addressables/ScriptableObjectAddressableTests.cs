/*
 * Tests ScriptableObjectAddressable, which loads one shared asset by address through
 * AddressablesManager and keeps it in a static Instance. Callers pass a callback to LoadInstance;
 * Record turns each answer into a short text, so the list shows how many callers were told and
 * with what result. Requests may come before initialisation, while a load is running, or once the
 * instance is there, and the tests step frames to tell these cases apart.
 */
using Engine.Assets;
using TestSupport;
using Vexo;

namespace App.Tests.frame.addressables;

public sealed class Shared : ScriptableObjectAddressable<Shared>
{
    /// <summary>
    /// Counts the set-up calls on this one object, which tells a reused instance from a freshly
    /// loaded one.
    /// </summary>
    public int Initialized;
    protected override void OnInitialized() => Initialized++;
}

public class ScriptableObjectAddressableTests : IDisposable
{
    private readonly TestEngine _t;
    private readonly List<string> _calls = new();

    public ScriptableObjectAddressableTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add("Shared", () => new Shared { Name = "Shared" });
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        AddressablesManager.Init(null);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A successful answer is stored as "Shared True" and a failed one, which brings no object, as
    /// "none False".
    /// </summary>
    private void Record(Shared? s, bool ok) => _calls.Add($"{(s is null ? "none" : s.Name)} {ok}");

    [Fact]
    public void Loads_asked_for_before_initialisation_wait_and_every_waiting_caller_hears_once()
    {
        Shared.LoadInstance("Shared", Record);
        Shared.LoadInstance("Shared", Record);
        Assert.False(AddressablesManager.IsAddressablesInitialized);
        _t.StepUntil(() => _calls.Count == 2, "both callers answered");
        // Extra frames after both answers would expose a caller being told twice.
        _t.StepFrames(3);
        Assert.Equal(new[] { "Shared True", "Shared True" }, _calls);
        Assert.True(Shared.HasInstance);
        // Set-up runs once per request that was waiting, not once per asset, so two callers give
        // 2.
        Assert.Equal(2, Shared.Instance!.Initialized);
    }

    [Fact]
    public void A_kept_asset_answers_before_the_call_returns_stays_after_release_and_once_forgotten_is_loaded_afresh()
    {
        Shared.LoadInstance("Shared", Record);
        _t.StepUntil(() => _calls.Count == 1, "loaded");
        Shared.LoadInstance("Shared", Record);
        // No frame is stepped in between, so the kept instance must have been handed over inside
        // the call.
        Assert.Equal(2, _calls.Count);

        Shared.Release();
        // Release removes the manager's entry, but the static Instance goes on referring to the
        // object.
        Assert.True(Shared.HasInstance);
        Assert.Empty(AddressablesManager.Instance!.loadedObjectsKeptBetweenScenes);

        var kept = Shared.Instance;
        // Clearing Instance is what forces a new load; Release alone does not.
        Shared.Instance = null;
        Shared.LoadInstance("Shared", Record);
        Assert.Equal(2, _calls.Count);
        _t.StepUntil(() => _calls.Count == 3, "reloaded");
        Assert.NotSame(kept, Shared.Instance);
        // The catalogue built a new object, so its count starts again and stands at 1 for the
        // single waiting caller.
        Assert.Equal(1, Shared.Instance!.Initialized);
    }

    [Fact]
    public void A_failed_load_tells_the_waiting_callers_and_the_error_callback()
    {
        _t.Engine.Assets.FailLoadsOf("Shared");
        string? failed = null;
        Shared.LoadInstance("Shared", Record, a => failed = a);
        _t.StepUntil(() => failed is not null, "failure reported");
        Assert.Equal(new[] { "none False" }, _calls);
        Assert.Contains("Error on operation finished. persistent asset not loaded! Address: Shared", _t.ErrorTexts);
        // The waiting callbacks must be dropped after a failure, or a later load would answer them
        // again.
        Assert.Null(Shared.OnScriptableObjectSingletonInitialized);
    }

    [Fact]
    public void The_routine_form_refuses_to_start_before_initialisation()
    {
        var routine = Shared.LoadInstanceCR("Shared", Record);
        // Runs the routine by hand without stepping the engine, so the loop can end only because
        // the routine gives up and does not wait for initialisation.
        while (routine.MoveNext()) { }
        Assert.Contains("Addressables Manager not initialized, cannot launch coroutine!", _t.ErrorTexts);
    }
}
