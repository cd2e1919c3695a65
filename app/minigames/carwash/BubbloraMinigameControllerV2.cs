/*
 * Drives the rounds as a state machine that OnStep polls every frame. Instantiate picks a prefab
 * name and asks for the load; the load callback places the vehicle, and the end of its entry
 * animation calls StartRollCleanerState, which hands over to the roller. Then come the shower,
 * which lasts until the roller has no visible bubbles, and the exit. Moving on to placeShower, and
 * back to instantiate after the exit, is done from outside through the public currentState. The
 * soaking and waiting states do nothing per frame; they end by a callback or an outside change.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Tweening;
using Vexo;
using Vexo.Functions;
using Vexo.Modular;

/// <summary>
/// The car wash's round controller: each frame it moves the current vehicle through choosing and loading,
/// the roller's turn, the shower's turn and the exit, then starts the next vehicle.
/// </summary>
public sealed class BubbloraMinigameControllerV2 : Behaviour
{
    public enum State
    {
        instantiate = 0,
        soaking = 1,
        placeShower = 2,
        showering = 3,
        playEnding = 4,
        waiting = 5,
    }

    public const string DefaultLevelName = "bubblora";
    private const string kPrefabExtension = ".prefab";

    public bool useCurrentPlayerObjectToClean = true;
    public string addressablePrefabsSharedPath = "Aerilo/Prefabs/Minigames/Bubblora/Objects_To_Clean/";
    public StringVariable? currentPlayerObjectToClean;
    public List<StringVariable?> objectsToClean = new();
    public BubbloraShowerControllerV2? showerController;
    public BubbloraRollcleanerV2? rollCleanerController;
    public Transform? objectToCleanTargetPosition;
    public Transform? objectToCleanStartOutsidePosition;
    public Transform? objectToCleanEndOutsidePosition;
    public string showerSound = "";
    public StringVariable? analyticsLevelName;

    public State currentState = State.instantiate;
    public BubbloraObjectToCleanV2? currentCleaningObject;
    /// <summary>
    /// Vehicles already drawn; ChooseName moves them back to objectsToClean when that list runs
    /// empty.
    /// </summary>
    public List<StringVariable?> objectsAlreadyCleaned = new();
    /// <summary>
    /// The last chosen name, kept without the added extension so that it compares equal to the
    /// entries' values.
    /// </summary>
    [NonSerialized] internal string m_lastObjectAddress = "";
    [NonSerialized] internal int m_roundsPlayed;
    /// <summary>
    /// Counts steps between two bubble checks in Showering.
    /// </summary>
    private int m_tick;
    private bool m_missingNameLogged;

    internal string LevelName => analyticsLevelName is { IsNullOrEmpty: false } ? analyticsLevelName.RuntimeValue : DefaultLevelName;

    protected override void OnWake()
    {
        ScreenInfo.Calculate(0f);
        // References set on the component win; otherwise the owner's objects are searched first,
        // then the scene.
        if (!showerController.IsAlive())
            showerController = ComponentUtility.GetComponentInAll<BubbloraShowerControllerV2>(Owner)
                               ?? GameEngine.Current.Scenes.FindFirst<BubbloraShowerControllerV2>(false);
        if (!rollCleanerController.IsAlive())
            rollCleanerController = ComponentUtility.GetComponentInAll<BubbloraRollcleanerV2>(Owner)
                                    ?? GameEngine.Current.Scenes.FindFirst<BubbloraRollcleanerV2>(false);
        m_roundsPlayed = 0;
    }

    protected override void OnStep()
    {
        switch (currentState)
        {
            case State.instantiate: Instantiate(); break;
            case State.placeShower: PlaceShower(); break;
            case State.showering: Showering(); break;
            case State.playEnding: PlayEnding(); break;
        }
    }

    protected override void OnDestroyed()
    {
        // The count is of rounds started, so one whose load failed or whose vehicle never left is
        // included.
        MinigameRounds.Send(LevelName, m_roundsPlayed);
    }

    private void Instantiate()
    {
        // Both tools go back to their initial state before a vehicle is chosen, so nothing carries
        // over from the last round.
        if (rollCleanerController.IsAlive()) rollCleanerController.ResetToInitialState();
        if (showerController.IsAlive()) showerController.ResetToInitialState();
        string name = ChooseName();
        if (string.IsNullOrEmpty(name))
        {
            // Once per round: the choice runs again every frame, the log line would flood the console.
            if (!m_missingNameLogged) Log.Error("Could not find an object to clean!");
            m_missingNameLogged = true;
            return;
        }
        m_missingNameLogged = false;
        m_lastObjectAddress = name;
        // Entries may be written with or without the extension: "car" and "car.prefab" both end up
        // as "car.prefab".
        if (!name.EndsWith(kPrefabExtension, StringComparison.Ordinal)) name += kPrefabExtension;
        string address = addressablePrefabsSharedPath + name;
        // The state moves on before the load is asked for, so an answer within this call is not overwritten.
        m_roundsPlayed++;
        // The player's own object is used for the first vehicle only; from here on the names come
        // from the lists.
        useCurrentPlayerObjectToClean = false;
        EngineAnalyticsManager.SendEvent_LevelStart(LevelName, false, true);
        EngineAnalyticsManager.StartActionWithTime("soaking");
        currentState = State.waiting;
        AddressablesManager.LoadPrefabAsync(address, OnObjectToCleanLoaded, _ => OnLoadFailed(address));
    }

    private void OnLoadFailed(string address)
    {
        Log.Error(address + ": Could not load instance!");
        useCurrentPlayerObjectToClean = false;
        // The next step chooses again. The failed entry has already moved to
        // objectsAlreadyCleaned, so the other vehicles come first.
        currentState = State.instantiate;
    }

    /// <summary>
    /// Draws without putting back: with entries a, b and c, each is returned once before the list
    /// is refilled. Returns "" when there is nothing to choose, which makes Instantiate try again
    /// on the next step.
    /// </summary>
    internal string ChooseName()
    {
        if (useCurrentPlayerObjectToClean && currentPlayerObjectToClean is not null) return currentPlayerObjectToClean.RuntimeValue ?? "";
        if (objectsToClean.Count == 0)
        {
            objectsToClean.AddRange(objectsAlreadyCleaned);
            objectsAlreadyCleaned.Clear();
        }
        if (objectsToClean.Count == 0) return "";
        int index = DataManager.GetRandomRange(0, objectsToClean.Count);
        // Redraws null entries and the vehicle just shown, which could otherwise come twice in a
        // row after a refill. The limit of 100 ends the search when nothing else is left: a single
        // entry is then simply repeated.
        for (int tries = 0; tries < 100 && (objectsToClean[index] is null || objectsToClean[index]!.RuntimeValue == m_lastObjectAddress); tries++)
            index = DataManager.GetRandomRange(0, objectsToClean.Count);
        var entry = objectsToClean[index];
        // A null entry stays in the list, and this step yields no name.
        if (entry is null) return "";
        objectsToClean.RemoveAt(index);
        objectsAlreadyCleaned.Add(entry);
        return entry.RuntimeValue ?? "";
    }

    public void OnObjectToCleanLoaded(SceneObject template)
    {
        var instance = EngineObject.Instantiate(template);
        instance.Name = template.Name;
        if (objectToCleanStartOutsidePosition.IsAlive()) instance.Transform.Position = objectToCleanStartOutsidePosition.Position;
        currentCleaningObject = instance.GetComponent<BubbloraObjectToCleanV2>();
        if (!currentCleaningObject.IsAlive())
        {
            Log.Error("Instantiated an object without proper components!");
            useCurrentPlayerObjectToClean = false;
            currentState = State.instantiate;
            // The template lacks the needed component, so the copy is removed and the next step
            // chooses another vehicle.
            EngineObject.Destroy(instance);
            return;
        }
        // Without a target the vehicle's own position is used, so the animation still runs and its
        // completion still starts the roller.
        var target = objectToCleanTargetPosition.IsAlive() ? objectToCleanTargetPosition.Position : instance.Transform.Position;
        currentCleaningObject.PlayStartAnimation(target).OnComplete(StartRollCleanerState);
    }

    public void StartRollCleanerState()
    {
        // Checked again because the entry animation takes time, during which either object may
        // have been destroyed.
        if (!rollCleanerController.IsAlive() || !currentCleaningObject.IsAlive()) return;
        rollCleanerController.Init(this, currentCleaningObject);
        currentState = State.soaking;
        // Touch is connected last, when the roller already knows its vehicle and the state is
        // soaking.
        rollCleanerController.AddTouchListener();
    }

    /// <summary>
    /// Lasts one step: brings in the shower, closes the timed "soaking" action and opens
    /// "showering".
    /// </summary>
    private void PlaceShower()
    {
        if (showerController.IsAlive())
        {
            showerController.TweenToStartPosition();
            showerController.AddTouchListener();
        }
        EngineAnalyticsManager.SendEvent_ActionCompleteCurrentWithTime();
        EngineAnalyticsManager.StartActionWithTime("showering");
        currentState = State.showering;
    }

    private void Showering()
    {
        // Steps one and two return, the third checks, so the bubbles are looked at on every third
        // step.
        if (++m_tick < 3) return;
        m_tick = 0;
        // Only an existing, empty list ends the shower; a missing roller or list does not count as
        // clean.
        if (rollCleanerController?.visibleBubbles is not { Count: 0 }) return;
        if (showerController.IsAlive()) showerController.EndTool();
        EngineAnalyticsManager.SendEvent_ActionCompleteCurrentWithTime();
        EngineAnalyticsManager.StartActionWithTime("play_ending");
        currentState = State.playEnding;
    }

    private void PlayEnding()
    {
        if (currentCleaningObject.IsAlive() && objectToCleanEndOutsidePosition.IsAlive())
            currentCleaningObject.PlayEndingAnimation(this, objectToCleanEndOutsidePosition.Position);
        // Set after the call, so this overwrites any state PlayEndingAnimation sets before
        // returning; the next round has to be requested later. It also keeps the exit from being
        // started again on the next step.
        currentState = State.waiting;
    }
}
