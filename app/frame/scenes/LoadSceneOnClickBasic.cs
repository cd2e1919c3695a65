/*
 * Turns its object into a button whose click starts a scene change behind the loading canvas. On
 * start it hooks LoadScene to the click, adding a Button if there is none. Each click picks a name
 * and hands it to ScenesManager, which drops the request while another change is running.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo;
using Vexo.Modular;

/// <summary>A button that loads a scene named by its field, a stored setting or a string variable.</summary>
public sealed class LoadSceneOnClickBasic : Behaviour
{
    public bool isAddressable = true;
    public bool autoFadeOut = true;
    public bool tweenScale;
    public bool usePlayerPrefs;
    public string playerPrefsKey = "";
    public bool useModular;
    public string sceneName = "Aerilo_Paintshop";
    public StringVariable? sceneNameModular;

    protected override void OnStart()
    {
        var button = GetComponent<Button>() ?? Owner.AddComponent<Button>();
        button.OnClick.AddListener(LoadScene);
    }

    public void LoadScene()
    {
        if (tweenScale) Transform.Scale(Transform.LocalScale.X * 1.25f, 0.5f).SetEase(Ease.OutElastic);
        SoundManager.Settings?.PlayGoBackButtonSound();
        string name = ChosenSceneName();
        Log.ToFilter("Loading scene: " + name, "Player");
        ScenesManager.FadeAndLoadScene(name, isAddressable, false, true, autoFadeOut);
    }

    /// <summary>
    /// The stored setting is asked first and the string variable second. sceneName is the fallback
    /// for both: the default passed to GetString, and the answer when useModular is on but no
    /// variable is assigned.
    /// </summary>
    private string ChosenSceneName()
    {
        if (usePlayerPrefs) return GameEngine.Current.Settings.GetString(playerPrefsKey, sceneName);
        if (!useModular) return sceneName;
        if (sceneNameModular is null)
        {
            Log.Error("Could not retrieve last map scene!");
            return sceneName;
        }
        return sceneNameModular.RuntimeValue;
    }
}
