/*
 * Draws vehicle names from ChooseName and checks their order. The controller sits on an inactive
 * object and no frame is stepped, since the tests call the choice directly. Next stores each name
 * in m_lastObjectAddress, which the rule against repeating a vehicle across a refill depends on.
 */
using Engine.Core;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.minigames.carwash;

public class VehicleChoiceTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly BubbloraMinigameControllerV2 _wash;

    public VehicleChoiceTests()
    {
        var o = new SceneObject("CarWash");
        o.SetActive(false);
        _wash = o.AddComponent<BubbloraMinigameControllerV2>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The three fields hold the same text, so the expected name does not depend on which of them
    /// is read.
    /// </summary>
    private static StringVariable Vehicle(string name) => new() { Name = name, InitialValue = name, RuntimeValue = name };

    // Each choice is remembered as the last one, as the round does before loading it.
    private string Next() => _wash.m_lastObjectAddress = _wash.ChooseName();

    [Fact]
    public void The_list_is_used_up_without_repeats_and_the_refill_never_starts_with_the_vehicle_just_washed()
    {
        _wash.useCurrentPlayerObjectToClean = false;
        _wash.objectsToClean = new List<StringVariable?> { Vehicle("car"), Vehicle("truck"), Vehicle("bus") };
        // Thirty draws from three vehicles use the list up ten times, so the pairs compared below
        // cross nine refills.
        var picks = Enumerable.Range(0, 30).Select(_ => Next()).ToList();
        Assert.Equal(new[] { "bus", "car", "truck" }, picks.Take(3).OrderBy(n => n));
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // A drawn vehicle moves from one list to the other, so the sum shows that none is lost or
        // doubled.
        Assert.Equal(3, _wash.objectsToClean.Count + _wash.objectsAlreadyCleaned.Count);
    }

    [Fact]
    public void A_list_of_one_washes_it_again_and_again()
    {
        _wash.useCurrentPlayerObjectToClean = false;
        _wash.objectsToClean = new List<StringVariable?> { Vehicle("car") };
        // The array is filled from left to right, so each draw already has the previous name as
        // its last one; with a single vehicle the no-repeat rule has to give way.
        Assert.Equal(new[] { "car", "car", "car" }, new[] { Next(), Next(), Next() });
    }

    [Fact]
    public void The_players_vehicle_comes_first_while_the_flag_is_set()
    {
        _wash.currentPlayerObjectToClean = Vehicle("tractor");
        _wash.objectsToClean = new List<StringVariable?> { Vehicle("car") };
        Assert.Equal("tractor", Next());
        _wash.useCurrentPlayerObjectToClean = false;
        Assert.Equal("car", Next());
    }

    [Fact]
    public void Only_missing_entries_give_no_name()
    {
        _wash.useCurrentPlayerObjectToClean = false;
        _wash.objectsToClean = new List<StringVariable?> { null, null };
        Assert.Equal("", _wash.ChooseName());
    }
}
