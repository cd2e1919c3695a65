/*
 * Starts tweens through a list kept per scene object, so that a new tween can find and cancel an
 * earlier one of its action type. The launch helpers build a tween and pass it to Launch, which
 * cancels the matches, registers the newcomer and gives it a completion that takes it off the
 * list. The cancel methods and queries work on the same lists. Callbacks can run inside these
 * calls and change the lists, so a list is looked up again after a cancel before it is touched.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using LightTween;

namespace Vexo;

/// <summary>
/// A registry in front of the lightweight tweens: on one scene object at most one registered tween of an
/// action type runs at a time; a new one replaces the old. Emptied at every scene change.
/// </summary>
public static class Tween
{
    private sealed class State
    {
        /// <summary>
        /// Keys compare by reference, so two distinct objects never share a list.
        /// </summary>
        public readonly Dictionary<SceneObject, List<LTweenDescr>> GameObjectTweens = new(ReferenceEqualityComparer.Instance);
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static Dictionary<SceneObject, List<LTweenDescr>> GameObjectTweens => s_state.Value.GameObjectTweens;

    /// <summary>Registers the tween, replacing the object's registered tweens of the same action type.</summary>
    /// <remarks>With a callback, the callback runs once for every replaced tween, now, and again when this one ends.</remarks>
    public static LTweenDescr Launch(LTweenDescr descr, Action? onCompleteCallback)
    {
        // Held still until its completion is attached below, so it cannot end before it is
        // registered.
        descr.Pause();
        var key = descr.Owner;
        if (GameObjectTweens.TryGetValue(key, out var list))
        {
            // Takes the place of a replaced tween's own completion, so the earlier caller's
            // callback does not run. A fresh tween is not in the list yet, so the removal does
            // nothing here; the old one is taken out after its cancel.
            Action combined = () => RemoveFromList(key, descr, false);
            if (onCompleteCallback is not null) combined += onCompleteCallback;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                // The callback may have shortened the list during the previous cancel.
                if (i >= list.Count) continue;
                var element = list[i];
                if (element.ActionType != descr.ActionType) continue;
                element.Pause();
                if (onCompleteCallback is not null)
                {
                    element.SetOnComplete(combined);
                    LTween.Cancel(element.Id, callComplete: true);
                }
                else LTween.Cancel(element.Id, callComplete: false);
                // The callback may have changed the list, so the position is trusted only if the
                // same tween still sits there. Launching a scale on [move, scale] cancels and
                // removes index 1, skips index 0 and appends the newcomer.
                if (GameObjectTweens.TryGetValue(key, out var current) && i < current.Count && ReferenceEquals(current[i], element))
                    current.RemoveAt(i);
            }
        }
        else GameObjectTweens[key] = list = new List<LTweenDescr>();

        GameObjectTweens[key].Add(descr);
        // Unregisters first, so a callback that launches the same type on this object does not
        // find the finished tween and cancel it.
        Action completion = () => RemoveFromList(key, descr, false);
        if (onCompleteCallback is not null) completion += onCompleteCallback;
        descr.SetOnComplete(completion);
        descr.Resume();
        return descr;
    }

    /// <summary>
    /// Multiplies the scale the object has at the call: from 2, a multiplier of 1.5 aims at 3, but
    /// called again midway at 2.5 it aims at 3.75.
    /// </summary>
    public static LTweenDescr LaunchScale(SceneObject gameObject, float scaleMultiplier, float time, Action? callback) =>
        Launch(LTween.Scale(gameObject, gameObject.Transform.LocalScale * scaleMultiplier, time), callback);

    public static LTweenDescr LaunchScale(SceneObject gameObject, Vector3 targetScale, float time, Action? callback) =>
        Launch(LTween.Scale(gameObject, targetScale, time), callback);

    public static LTweenDescr LaunchRotationZ(SceneObject gameObject, float targetRotation, float time, Action? callback) =>
        Launch(LTween.RotateAround(gameObject, Constants.Vectors.Forward, targetRotation, time), callback);

    public static LTweenDescr LaunchMove(SceneObject gameObject, Vector3 worldPosition, float time, Action? callback) =>
        Launch(LTween.Move(gameObject, worldPosition, time), callback);

    public static LTweenDescr LaunchMove(RectTransform rectTransform, Vector2 targetPosition, float time, Action? callback)
    {
        var descr = LTween.Value(rectTransform.Owner, rectTransform.AnchoredPosition, targetPosition, time)
            .SetOnUpdate((Vector2 p) => rectTransform.AnchoredPosition = p);
        // Set before Launch, which compares types, so that this move replaces an earlier UI move.
        descr.ActionType = LTweenAction.MoveUi;
        return Launch(descr, callback);
    }

    public static LTweenDescr LaunchMoveLocal(SceneObject gameObject, Vector3 worldPosition, float time, Action? callback) =>
        Launch(LTween.MoveLocal(gameObject, worldPosition, time), callback);

    public static LTweenDescr LaunchAlpha(SceneObject gameObject, float targetAlpha, float time, Action? callback)
    {
        var renderer = gameObject.GetComponent<SpriteRenderer>();
        // Without a renderer the tween runs from 1 and changes nothing, but its callback still
        // comes at the end.
        float start = renderer?.Color.A ?? 1f;
        var descr = LTween.Value(gameObject, start, targetAlpha, time)
            .SetOnUpdate((float a) => { if (renderer.IsAlive()) renderer.Color = renderer.Color.WithAlpha(a); });
        descr.ActionType = LTweenAction.Alpha;
        return Launch(descr, callback);
    }

    public static LTweenDescr LaunchAlpha(CanvasGroup canvasGroup, float targetAlpha, float time, Action? callback)
    {
        var descr = LTween.Value(canvasGroup.Owner, canvasGroup.Alpha, targetAlpha, time)
            .SetOnUpdate((float a) => canvasGroup.Alpha = a);
        descr.ActionType = LTweenAction.CanvasAlpha;
        return Launch(descr, callback);
    }

    public static LTweenDescr LaunchValue(SceneObject gameObject, float startValue, float endValue, float time, Action? callback) =>
        Launch(LTween.Value(gameObject, startValue, endValue, time), callback);

    public static LTweenDescr OnCompleteLaunchTween(SceneObject go, Vector3 to, float time, LTweenAction tweenAction, LEase easeType, float delay)
    {
        var descr = Launch(LTween.Scale(go, to, time).SetEase(easeType).SetDelay(delay), null);
        descr.ActionType = tweenAction;
        descr.Resume();
        return descr;
    }

    public static LTweenDescr OnCompleteLaunchTween(SceneObject go, float to, float time, LTweenAction tweenAction, LEase easeType, float delay)
    {
        var descr = Launch(LTween.ScaleX(go, to, time).SetEase(easeType).SetDelay(delay), null);
        descr.ActionType = tweenAction;
        descr.Resume();
        return descr;
    }

    /// <summary>Cancels the newest registered tween of the type, running its completion and then <paramref name="callbackAction"/>.</summary>
    public static bool CancelTween(SceneObject gameObject, LTweenAction actionType, Action? callbackAction)
    {
        if (GameObjectTweens.Count == 0 || !GameObjectTweens.TryGetValue(gameObject, out var list)) return false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var element = list[i];
            if (element.ActionType != actionType) continue;
            // The completion set by Launch stays in front, since it is what takes the tween off
            // the list; there is no separate removal here.
            if (callbackAction is not null) element.SetOnComplete(element.OnComplete + callbackAction);
            LTween.Cancel(element.Id, callComplete: true);
            return true;
        }
        return false;
    }

    public static bool CancelTween(SceneObject gameObject, int id, bool callOnComplete)
    {
        if (GameObjectTweens.Count == 0 || !GameObjectTweens.TryGetValue(gameObject, out var list)) return false;
        var element = list.LastOrDefault(t => t.Id == id);
        if (element is null) return false;
        LTween.Cancel(id, callOnComplete);
        // A cancel without completion leaves the tween listed, so it is removed here; after a
        // completion it is normally gone already and this finds nothing.
        if (GameObjectTweens.TryGetValue(gameObject, out var current)) current.Remove(element);
        return true;
    }

    public static bool CancelTweensInGameObject(SceneObject gameObject, bool callOnComplete)
    {
        if (!GameObjectTweens.TryGetValue(gameObject, out var list) || list.Count == 0) return false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Completions may shrink or extend the list. With [A, B, C], if C's callback launches
            // a D of C's type, the list becomes [A, B, D]; the loop goes on at index 1, so D
            // survives.
            if (!GameObjectTweens.TryGetValue(gameObject, out var current) || i >= current.Count) continue;
            var element = current[i];
            LTween.Cancel(element.Id, callOnComplete);
            current.Remove(element);
        }
        return true;
    }

    public static bool HasTweenOfType(SceneObject gameObject, LTweenAction actionType) =>
        GameObjectTweens.Count > 0 && GameObjectTweens.TryGetValue(gameObject, out var list) && list.Any(t => t.ActionType == actionType);

    /// <summary>
    /// Hands out the live list, not a copy: it changes as tweens start and end, and may be empty.
    /// Null means the object has no entry.
    /// </summary>
    public static List<LTweenDescr>? TweensOfGameObject(SceneObject go) => GameObjectTweens.TryGetValue(go, out var list) ? list : null;

    public static Dictionary<SceneObject, List<LTweenDescr>> TweensDictionary() => GameObjectTweens;

    /// <summary>
    /// Launch's completions pass false, so an emptied list stays as an entry for the object's next
    /// tween; true drops the entry once nothing is left.
    /// </summary>
    public static void RemoveFromList(SceneObject go, LTweenDescr tween, bool removeGameObject)
    {
        if (!GameObjectTweens.TryGetValue(go, out var list)) return;
        list.Remove(tween);
        if (removeGameObject && list.Count == 0) GameObjectTweens.Remove(go);
    }

    /// <summary>Forgets every registration; running tweens go on to their end.</summary>
    public static void ClearDictionary() => GameObjectTweens.Clear();

    /// <summary>The number of objects with an entry (emptied lists count).</summary>
    public static int NumberOfActiveTweens() => GameObjectTweens.Count;
}
