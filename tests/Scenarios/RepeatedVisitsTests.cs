using System.Runtime.CompilerServices;
using Content.Drawings;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using Scenarios.drawing;
using Vexo;

namespace Scenarios;

/// <summary>
/// A child goes back and forth along one road of the app (a picture left by the back key or the back button, a
/// picture finished and its ending, the selection and its thumbnails, a minigame, the grown-ups' area): once the
/// first visits have made what any visit needs, further visits leave the engine holding no more than one did, and
/// what the first visit made is let go.
/// </summary>
public sealed class RepeatedVisitsTests : IDisposable
{
    private const int FirstVisits = 2, MoreVisits = 3;

    private readonly SelectionSession _s = new();

    public void Dispose() => _s.Dispose();

    public enum Road { PictureByBackKey, PictureByBackButton, PictureToItsEnding, Selection, Cooking, CarWash, GrownUpsArea }

    private bool _framesDrawn;

    // With frames drawn now and then, as the served page asks for them; without, as a headless run plays.
    [Theory]
    [InlineData(Road.PictureByBackKey, true)]
    [InlineData(Road.PictureByBackKey, false)]
    [InlineData(Road.PictureByBackButton, true)]
    [InlineData(Road.PictureToItsEnding, true)]
    [InlineData(Road.PictureToItsEnding, false)]
    [InlineData(Road.Selection, true)]
    [InlineData(Road.Cooking, true)]
    [InlineData(Road.CarWash, true)]
    [InlineData(Road.CarWash, false)]
    [InlineData(Road.GrownUpsArea, true)]
    public void More_visits_leave_no_more_held_than_one_did_and_the_first_visit_is_let_go(Road road, bool framesDrawn)
    {
        _framesDrawn = framesDrawn;
        _s.T.StepSeconds(2.1f);
        if (IsPicture(road) || road == Road.Selection) _s.OpenSelection();

        var firstVisit = VisitKeepingWeakly(road);
        for (int i = 1; i < FirstVisits; i++) Visit(road);
        var afterFirst = Holdings.Of(_s.T.Engine);
        for (int i = 0; i < MoreVisits; i++) Visit(road);
        var afterMore = Holdings.Of(_s.T.Engine);

        Assert.Empty(_s.T.ErrorTexts);
        Assert.True(afterFirst.Covers(afterMore), $"after {FirstVisits} visits: {afterFirst}; after {MoreVisits} more: {afterMore}");
        Holdings.Settle();
        var kept = firstVisit.Where(w => w.Reference.TryGetTarget(out _)).Select(w => w.Name).Distinct().Take(12).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count}+ of the {firstVisit.Count} objects made in the first visit are still held: {string.Join(", ", kept)}");
    }

    private static bool IsPicture(Road road) => road is Road.PictureByBackKey or Road.PictureByBackButton or Road.PictureToItsEnding;

    /// <summary>One visit, as <see cref="Visit"/>, answering weakly what it made that was there in its middle and not at its start.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string Name, WeakReference<object> Reference)> VisitKeepingWeakly(Road road)
    {
        var before = new HashSet<object>(Made().Select(m => m.Item), ReferenceEqualityComparer.Instance);
        var made = new List<(string, WeakReference<object>)>();
        Visit(road, middle: () =>
        {
            foreach (var (name, item) in Made())
                if (before.Add(item)) made.Add((name, new WeakReference<object>(item)));
        });
        return made;
    }

    /// <summary>The objects of every loaded scene, their components, and the textures and pictures those draw.</summary>
    private IEnumerable<(string Name, object Item)> Made()
    {
        foreach (var scene in _s.T.Engine.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                foreach (var o in Hierarchy.PreOrder(root))
                {
                    yield return (o.Name, o);
                    foreach (var c in o.Components)
                    {
                        yield return (o.Name + "/" + c.GetType().Name, c);
                        if (TextureOf(c) is { } texture) yield return (o.Name + "/texture", texture);
                        if (c is VectorGraphics.VectorPictureRenderer { Picture: { } picture }) yield return (o.Name + "/picture", picture);
                    }
                }
    }

    private static Texture? TextureOf(Component c) => c switch
    {
        SpriteRenderer r => r.Sprite?.Texture,
        Image i => i.Sprite?.Texture,
        RawImage i => i.Texture,
        _ => null,
    };

    private void Visit(Road road) => Visit(road, middle: null);

    private void Visit(Road road, Action? middle)
    {
        switch (road)
        {
            case Road.PictureByBackKey:
            case Road.PictureByBackButton:
            case Road.PictureToItsEnding:
                VisitPicture(road, middle);
                break;
            case Road.Selection:
                _s.TapObjectNamed("MainMenuButton");
                _s.WaitIdleIn(Content.Addresses.MainMenuScene);
                _s.T.StepSeconds(1f);
                DrawAFrame();
                middle?.Invoke();
                _s.OpenSelection();
                _s.OpenCategory("animals");
                DrawAFrame();
                _s.TapObjectNamed("BackButton");
                _s.WaitMenuSettled();
                _s.TapObjectNamed("MainMenuButton");
                _s.WaitIdleIn(Content.Addresses.MainMenuScene);
                _s.T.StepSeconds(1f);
                _s.OpenSelection();
                break;
            case Road.Cooking:
            case Road.CarWash:
                string scene = road == Road.Cooking ? Content.Addresses.CookingScene : Content.Addresses.CarWashScene;
                ScenesManager.FadeAndLoadSceneAddressable(scene);
                _s.WaitIdleIn(scene);
                _s.T.StepSeconds(3f);
                DrawAFrame();
                middle?.Invoke();
                // A minigame has no way out of its own: the app that opens it changes the scene.
                ScenesManager.FadeAndLoadScene(Content.Addresses.MainMenuScene, false, false, true, true);
                _s.WaitIdleIn(Content.Addresses.MainMenuScene);
                _s.T.StepSeconds(2.1f);
                break;
            case Road.GrownUpsArea:
                UIManager.ForParentsTools!.Open(ForParentsMultimenu.SubmenuType.news, false);
                _s.T.StepSeconds(2f);
                DrawAFrame();
                middle?.Invoke();
                _s.T.Touches.PressBack();
                _s.T.StepSeconds(2f);
                DrawAFrame();
                break;
        }
    }

    private void VisitPicture(Road road, Action? middle)
    {
        _s.OpenCategory("animals");
        var cat = _s.Thumbnails.First(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!.drawingElementData!.id == "cat");
        _s.Tap(cat);
        _s.WaitIdleIn(Content.Addresses.GameScene);
        var game = new GameTouches(_s.T);
        game.Stroke(3, (-2f, 0.5f), (0f, 1f), (2f, 0.5f));
        _s.T.StepSeconds(2.5f);
        DrawAFrame();
        switch (road)
        {
            case Road.PictureByBackKey:
                middle?.Invoke();
                _s.T.Touches.PressBack();
                break;
            case Road.PictureByBackButton:
                middle?.Invoke();
                _s.Tap(DrawingController.Instance!.mainCanvas!.Transform.Find("BackButton")!.Owner);
                break;
            case Road.PictureToItsEnding:
                game.Tap(GameToolBar.EndingButton);
                var goBack = DrawingController.Instance!.wholeScreenGoBackButton!;
                _s.T.StepUntil(() => goBack.ActiveInHierarchy, "the ending's way back", 900);
                _s.T.StepSeconds(0.5f);
                DrawAFrame();
                middle?.Invoke();
                _s.Tap(DrawingController.Instance!.wholeScreenGoBackButton!);
                break;
        }
        _s.WaitIdleIn(Content.Addresses.SelectionMenuScene);
        _s.WaitMenuSettled();
        DrawAFrame();
    }

    // The renderer makes images of the textures it draws: a frame now and then, as a page would ask for.
    private void DrawAFrame()
    {
        if (_framesDrawn) _s.T.Engine.Rendering.DrawFrameScaled(0.25f);
    }
}
